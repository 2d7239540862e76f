using Engine;

namespace Zarnock.Combat;

/// <summary>Marks an object as a place where enemies appear.</summary>
public sealed class SpwanPoint : Component
{
}
