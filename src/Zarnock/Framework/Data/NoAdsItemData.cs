namespace KvFramework.Data;

/// <summary>The token whose purchase marks the player as a paying user, who sees no ads.</summary>
public sealed class NoAdsItemData : ItemData
{
    public NoAdsItemData(string uniqueId, string title, string descriptionKey, int maxAmount = 1, string icon = "", string thumbnail = "")
        : base(uniqueId, title, descriptionKey, maxAmount, icon, thumbnail)
    {
    }
}
