namespace Engine.UI;

/// <summary>Something that knows the size it would like (a grid for its cells, a text for its lines), in canvas units.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}
