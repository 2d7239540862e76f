using Engine.Hosting;

namespace KvFramework.Services.Ads;

/// <summary>The titles that house ads take turns to show.</summary>
public static class HouseAdCatalogue
{
    /// <summary>Where the titles come from; by default the promoted titles of the cross-promotion manifest.</summary>
    public static Func<IReadOnlyList<HouseAdTitle>> Source
    {
        get => HostStatic<Slot>.Get()._source;
        set => HostStatic<Slot>.Get()._source = value ?? Slot.None;
    }

    public static IReadOnlyList<HouseAdTitle> Titles => Source();

    private sealed class Slot
    {
        public static readonly Func<IReadOnlyList<HouseAdTitle>> None = static () => [];

        public Func<IReadOnlyList<HouseAdTitle>> _source = None;
    }
}
