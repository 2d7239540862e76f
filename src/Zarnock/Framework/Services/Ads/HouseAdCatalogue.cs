/*
 * Supplies the list of titles that HouseAdProvider rotates through. Titles calls Source on each
 * read, and the default source asks for promoted titles first and falls back to the packaged ones.
 * Both lists are cached in one Slot held by HostStatic: the promoted list is refilled when marked
 * stale, the packaged list is built once. The promotion service's events only set the stale flag,
 * so the work happens on the next read.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;
using KvFramework.Services.Promotion;

namespace KvFramework.Services.Ads;

/// <summary>
/// The titles that house ads take turns to show: the apps of the cross-promotion manifest whose icon
/// has arrived, or, until there are any, the packaged titles with icons drawn in their colours.
/// </summary>
public static class HouseAdCatalogue
{
    private const int IconSize = 64;

    /// <summary>Where the titles come from; by default the promoted apps, else the packaged titles.</summary>
    public static Func<IReadOnlyList<HouseAdTitle>> Source
    {
        get => HostStatic<Slot>.Get()._source ??= Default;
        // Assigning null restores the default source.
        set => HostStatic<Slot>.Get()._source = value ?? Default;
    }

    public static IReadOnlyList<HouseAdTitle> Titles => Source();

    private static IReadOnlyList<HouseAdTitle> Default()
    {
        // Checked on each read, so a single promoted title is enough to replace the whole packaged
        // list, and the count can change between two reads.
        var promoted = Promoted();
        return promoted.Count > 0 ? promoted : Packaged();
    }

    // Rebuilt only when the promotion service applies a manifest or receives an icon.
    private static List<HouseAdTitle> Promoted()
    {
        var slot = HostStatic<Slot>.Get();
        var promotion = Crosspromotion.Instance;
        // Subscribes once per service instance. A changed instance, including a change to null,
        // also marks the list stale, so titles of the previous one are dropped.
        if (!ReferenceEquals(promotion, slot._promotion))
        {
            slot._promotion = promotion;
            slot._promotedStale = true;
            if (promotion != null)
            {
                promotion.Loaded += slot.MarkStale;
                promotion.BundleLoaded += slot.MarkStale;
            }
        }

        if (slot._promotedStale)
        {
            // Cleared before the loop, so a mark set while the icons are being read survives and
            // causes another rebuild on the next call.
            slot._promotedStale = false;
            slot._promoted.Clear();
            if (promotion != null)
            {
                foreach (var state in promotion.GetPromotionIcons())
                {
                    // Skips a state with no item, or whose item has a null or empty name.
                    if (state._item is { _name.Length: > 0 } item)
                    {
                        slot._promoted.Add(new HouseAdTitle(item._name, item._promotionText, state.Icon, item._storeUrl));
                    }
                }
            }
        }

        return slot._promoted;
    }

    private static IReadOnlyList<HouseAdTitle> Packaged()
    {
        var slot = HostStatic<Slot>.Get();
        // Built once because every icon is drawn pixel by pixel; an empty result is kept too.
        if (slot._packaged == null)
        {
            var titles = new List<HouseAdTitle>();
            foreach (var entry in HouseAdsData.Data.titles)
            {
                if (entry.name.Length > 0)
                {
                    titles.Add(new HouseAdTitle(entry.name, entry.tagline, Icon(ParseColor(entry.color)), entry.storeUrl));
                }
            }

            slot._packaged = titles;
        }

        return slot._packaged;
    }

    private static Color ParseColor(string hex)
    {
        var digits = hex.TrimStart('#');
        // Needs exactly six hex digits after any leading '#', so "#FFF" gets the fallback orange.
        // "#F29E29" splits into 242, 158 and 41, about 0.95, 0.62 and 0.16.
        if (digits.Length != 6 || !int.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            return new Color(0.95f, 0.62f, 0.16f);
        }

        return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
    }

    // A rounded-looking tile: the colour darkening toward the bottom, crossed by a light diagonal band.
    private static Texture2D Icon(Color color)
    {
        var icon = new Texture2D(IconSize, IconSize) { Name = "house-ad-icon" };
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                // Runs from 0.55 at y = 0 to 1 at y = 63. The band adds 0.35 where x and y differ
                // by at most 6, so a channel of 0.95 in the top row would reach 1.30 and is capped
                // at 1.
                var shade = 0.55f + (0.45f * y / (IconSize - 1f));
                var band = Math.Abs(x - y) < 7 ? 0.35f : 0f;
                icon.SetPixel(x, y, new Color(
                    Math.Min(1f, (color.R * shade) + band),
                    Math.Min(1f, (color.G * shade) + band),
                    Math.Min(1f, (color.B * shade) + band)));
            }
        }

        icon.Apply();
        return icon;
    }

    private sealed class Slot
    {
        public readonly List<HouseAdTitle> _promoted = new();
        public Func<IReadOnlyList<HouseAdTitle>>? _source;
        public List<HouseAdTitle>? _packaged;
        public Crosspromotion? _promotion;
        public bool _promotedStale;

        public void MarkStale() => _promotedStale = true;

        /// <summary>
        /// An overload for the event that passes arguments; they are ignored because the whole list
        /// is rebuilt.
        /// </summary>
        public void MarkStale(CrosspromotionManifestItemState state, CrosspromotionResType type) => _promotedStale = true;
    }
}
