namespace Moonhop.Engine.Storage;

/// <summary>A value of a JSON data file of the wrong kind or range; the message names the place. Caught by <see cref="JsonData.TryRead"/>.</summary>
public sealed class JsonDataException(string path, string message) : Exception(path + " " + message)
{
    /// <summary>Where in the file: "$.entries[3].int".</summary>
    public string Path { get; } = path;
}
