using Engine;

namespace Zarnock.Content.Catalogue;

/// <summary>An authored catalogue file that cannot be used; the message names the file, the entry and the field.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string message)
        : base(OneLine(message))
    {
    }

    public CatalogueException(string message, Exception innerException)
        : base(OneLine(message), innerException)
    {
    }

    public CatalogueException()
    {
    }

    // The message quotes texts of the file, which may hold line breaks and other control characters.
    private static string OneLine(string message) => JsonText.Printable(message, int.MaxValue);
}
