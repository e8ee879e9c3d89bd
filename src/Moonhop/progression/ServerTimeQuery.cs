namespace Moonhop.Progression;

/// <summary>Asks the server clock for the current time; false when the server time is not known.</summary>
public delegate bool ServerTimeQuery(out DateTime serverTime, bool isLocalTime);
