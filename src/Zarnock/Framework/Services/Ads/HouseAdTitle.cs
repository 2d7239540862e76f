using Engine.Rendering;

namespace KvFramework.Services.Ads;

/// <summary>One of the maker's titles that a house ad shows: its name, tagline, icon and store page.</summary>
public sealed record HouseAdTitle(string Name, string Tagline, Texture2D? Icon, string StoreUrl);
