namespace Zarnock.UI;

/// <summary>The screens of the menu scene.</summary>
public enum UIMenuScreen
{
    None = 0,
    Home = 1,
    Shop = 2,
    Map = 3,
    Start = 4,
}
