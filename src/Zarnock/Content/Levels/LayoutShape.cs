namespace Zarnock.Content.Levels;

public enum LayoutShape
{
    Box,
    Ramp,
    Cylinder,
}
