namespace Tidewright.Backend.Client.Contracts;

/// <summary>A read of user, publisher or title data. Null or empty <see cref="Keys"/> reads every key.</summary>
public sealed class GetDataRequest
{
    public List<string>? Keys { get; set; }

    /// <summary>For user and publisher data: the player asked about; empty means the signed-in player.</summary>
    public string PlayFabId { get; set; } = "";
}

public sealed class GetDataResult
{
    public Dictionary<string, string> Data { get; set; } = new(StringComparer.Ordinal);
}

public sealed class GetCatalogItemsRequest
{
    public string? CatalogVersion { get; set; }
}

public sealed class GetCatalogItemsResult
{
    public List<CatalogItem> Catalog { get; set; } = [];
}

public sealed class CatalogItem
{
    public string ItemId { get; set; } = "";

    public string DisplayName { get; set; } = "";

    public string Description { get; set; } = "";

    /// <summary>Store price in the account currency.</summary>
    public decimal Price { get; set; }

    /// <summary>The price as the cashback function receives it: thousandths of the currency (0.99 is 990).</summary>
    public int IapAmount { get; set; }

    public int Diamonds { get; set; }
}

public sealed class ValidatePurchaseRequest
{
    public string ProductId { get; set; } = "";

    /// <summary>The store's receipt of a completed, confirmed purchase.</summary>
    public string Receipt { get; set; } = "";
}
