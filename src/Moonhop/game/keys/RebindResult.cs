namespace Moonhop.Game.Keys;

/// <summary>The answer to <see cref="KeyBindings.Rebind"/>.</summary>
public enum RebindResult
{
    /// <summary>The key now does the action.</summary>
    Bound,
    /// <summary>The slot already held that key; nothing changed.</summary>
    Unchanged,
    /// <summary>Another action has that key; nothing changed (the other action is named).</summary>
    Conflict,
    /// <summary>The game keeps that key for itself, or the menus use it and the action works in menus; nothing changed.</summary>
    NotBindable,
    /// <summary>Clearing the slot would leave the action without a key; nothing changed.</summary>
    LastKey,
}
