using Engine;

namespace Zarnock.Content.Levels;

/// <summary>A region layout that cannot be built; the message names the file and the entry.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string message)
        : base(OneLine(message))
    {
    }

    public LayoutException(string message, Exception inner)
        : base(OneLine(message), inner)
    {
    }

    // The message quotes texts of the file, which may hold line breaks and other control characters.
    private static string OneLine(string message) => JsonText.Printable(message, int.MaxValue);
}
