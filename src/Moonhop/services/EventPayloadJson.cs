namespace Moonhop.Services;

/// <summary>One analytics event as key and value texts, the form the iOS library takes.</summary>
public sealed record EventPayloadJson(string event_type, string stage_number);
