using KvFramework;

namespace Zarnock.Tests.Framework.Core.Singletons;

public sealed class SceneService : Singleton<SceneService>
{
}

public sealed class PlacedManager : Manager<PlacedManager>
{
}

public sealed class MadeManager : AutoCreateManager<MadeManager>
{
}

public sealed class LoadedManager : AutoLoadManager<LoadedManager>
{
    public int Awakened { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!IsDuplicate)
        {
            Awakened++;
        }
    }
}
