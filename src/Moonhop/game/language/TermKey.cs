namespace Moonhop.Game.Language;

/// <summary>
/// The name of one term of the interface's tables. Every caption the game builds names one: labels show a
/// <see cref="TermKey"/> (<see cref="LabelTexts.ShowTerm(Engine.UI.TextLabel, TermKey)"/>), never a hand-written text, so a misspelt caption cannot
/// compile and a term a table lacks shows up in the tests. Keys are made only by <see cref="Terms"/>.
/// </summary>
public readonly record struct TermKey
{
    /// <summary>Used only by <see cref="Terms"/>, which keeps the list of the tables' terms.</summary>
    public TermKey(string key) => Key = key;

    /// <summary>The term as the tables name it.</summary>
    public string Key { get; }

    public override string ToString() => Key;
}
