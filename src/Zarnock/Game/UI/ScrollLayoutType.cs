namespace Zarnock.UI;

/// <summary>How a scroll view lays out its entries.</summary>
public enum ScrollLayoutType
{
    Grid = 0,
    Vertcial = 1,
    Horizontal = 2,
}
