namespace Moonhop.Services;

/// <summary>One product record from the publisher's store, as it sent it.</summary>
public readonly record struct Product(string id, string price, string currency, string title, string description);
