namespace Tidewright.Core;

public static class CurrencyEnums
{
    /// <summary>
    /// What a price is paid in. <see cref="CurrencyId.Cash"/> is the coin currency, <see cref="CurrencyId.Ads"/>
    /// a price paid by watching a rewarded advertisement, <see cref="CurrencyId.Lock"/> an item not for sale yet.
    /// </summary>
    public enum CurrencyId
    {
        Diamonds = 0,
        Coca = 1,
        Cash = 2,
        Ads = 3,
        Lock = 4,
    }
}
