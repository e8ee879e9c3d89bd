namespace Moonhop.Platform;

/// <summary>One product of the simulated store: its identifier, its base price (in units of the local currency), texts, and whether it is owned for good once bought.</summary>
public sealed record StoreProduct(string Id, decimal BasePrice, string Title, string Description, bool NonConsumable);
