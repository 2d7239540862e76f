/*
 * Pairs one manifest entry with the textures loaded for it, keyed by resource type. The properties
 * are worked out from these two on each read, so storing a texture through Icon is what makes
 * ReadyIcon true.
 */
using Engine;
using Engine.Rendering;
using KvFramework.Utils;

namespace KvFramework.Services.Promotion;

/// <summary>The run-time state of one promoted app: its manifest entry and the images loaded for it.</summary>
public sealed class CrosspromotionManifestItemState
{
    public readonly CrosspromotionManifestItem? _item;
    public readonly Dictionary<CrosspromotionResType, Texture2D?> _resources = new();

    public CrosspromotionManifestItemState(CrosspromotionManifestItem? item)
    {
        _item = item;
    }

    public string Id => _item?._bundleId ?? "";

    public bool ReadyIcon => Cached(CrosspromotionResType.Icon);

    public Texture2D? Icon
    {
        get => _resources.GetValueOrDefault(CrosspromotionResType.Icon);
        set => _resources[CrosspromotionResType.Icon] = value;
    }

    /// <summary>An entry with a bundle id other than the game's own.</summary>
    public bool IsVaild => _item != null && _item._bundleId.Length > 0 && _item._bundleId != Application.Identifier;

    /// <summary>
    /// False for an invalid entry too, so false alone does not mean the app is installed.
    /// </summary>
    public bool NotInstalled => IsVaild && !PackageManager.IsPackageInstalled(_item!._bundleId);

    public string RemoteIconUrl => _item?._iconUrl ?? "";

    /// <summary>
    /// A null texture stored under a type counts the same as no entry.
    /// </summary>
    public bool Cached(CrosspromotionResType type) => _resources.GetValueOrDefault(type) != null;

    public string PersistentIconPath => IsVaild ? IconFiles.CachePath(Application.PersistentDataPath, _item!._iconUrl) : "";

    /// <summary>
    /// Empty for an invalid entry, and also when PackagedPath turns down the bundle id or file
    /// name.
    /// </summary>
    public string PackagedIconPath => IsVaild ? IconFiles.PackagedPath(Application.DataPath, _item!._bundleId, _item._iconFileName) : "";
}
