using System.Numerics;

namespace Engine.Pool;

/// <summary>
/// Copies of a template built ahead of need and not yet woken, for objects that live once and are then
/// destroyed (a spawned enemy): a copy taken from the reserve starts its life exactly like a freshly
/// built one, but the frame that takes it pays no building. When the reserve is empty a copy is built
/// on the spot. Copies still waiting die with their scene.
/// </summary>
public sealed class TemplateReserve
{
    private readonly Stack<GameObject> _copies = new();

    public TemplateReserve(Template template)
    {
        Template = template ?? throw new ArgumentNullException(nameof(template));
    }

    public Template Template { get; }

    /// <summary>Copies waiting to be taken.</summary>
    public int Count => _copies.Count;

    /// <summary>Builds copies until <paramref name="count"/> wait.</summary>
    public void Fill(int count)
    {
        while (_copies.Count < count)
        {
            _copies.Push(Template.Build());
        }
    }

    /// <summary>
    /// A copy at that pose (the template's authored pose where null; under <paramref name="parent"/> when
    /// given), active and awake: a waiting one when there is one, else a new one.
    /// </summary>
    public GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        while (_copies.Count > 0)
        {
            var copy = _copies.Pop();
            if (!copy.IsDestroyed && !copy.DestroyRequested)
            {
                return Template.Activate(copy, position, rotation, parent);
            }
        }

        return Template.Instantiate(position, rotation, parent);
    }
}
