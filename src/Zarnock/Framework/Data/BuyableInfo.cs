namespace KvFramework.Data;

/// <summary>The price record of a buyable; −1 marks a price that is not offered.</summary>
public sealed class BuyableInfo
{
    public const int NotOffered = -1;

    private readonly int _softCurrencyCost;
    private readonly int _hardCurrencyCost;
    private int _deliveryTime;
    private readonly int _skipDeliveryCost;

    public BuyableInfo(int softCurrencyCost = NotOffered, int hardCurrencyCost = NotOffered, int deliveryTime = 0, int skipDeliveryCost = NotOffered)
    {
        _softCurrencyCost = softCurrencyCost;
        _hardCurrencyCost = hardCurrencyCost;
        _deliveryTime = deliveryTime;
        _skipDeliveryCost = skipDeliveryCost;
    }

    public int? SoftCurrencyCost => Offered(_softCurrencyCost);

    public int? HardCurrencyCost => Offered(_hardCurrencyCost);

    public int? SkipDeliveryCost => Offered(_skipDeliveryCost);

    /// <summary>The delivery time; a span is stored as its whole seconds.</summary>
    public TimeSpan DeliveryTime
    {
        get => TimeSpan.FromSeconds(_deliveryTime);
        set => _deliveryTime = (int)value.TotalSeconds;
    }

    public BuyableInfo Clone() => new(_softCurrencyCost, _hardCurrencyCost, _deliveryTime, _skipDeliveryCost);

    private static int? Offered(int cost) => cost == NotOffered ? null : cost;
}
