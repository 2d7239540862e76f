namespace Zarnock.Content.Catalogue;

/// <summary>An authored catalogue file that cannot be used; the message names the file, the entry and the field.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string message)
        : base(message)
    {
    }

    public CatalogueException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public CatalogueException()
    {
    }
}
