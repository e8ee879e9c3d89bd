namespace Moonhop.Engine.Storage;

/// <summary>A value of a JSON data file of the wrong kind or range; the message names the place. Caught by <see cref="JsonData.TryRead"/>.</summary>
public sealed class JsonDataException(string path, string reason) : Exception(path + " " + reason)
{
    /// <summary>Where in the file: "$.entries[3].int".</summary>
    public string Path { get; } = path;

    /// <summary>What is wrong there: "must be a whole number from 0 to 10, not 12".</summary>
    public string Reason { get; } = reason;
}
