namespace Zarnock.Content.Levels;

/// <summary>A region layout that cannot be built; the message names the file and the entry.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string message)
        : base(message)
    {
    }

    public LayoutException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
