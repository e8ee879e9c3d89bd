namespace Moonhop.Engine.Resources;

/// <summary>
/// A fault in a resource pack's content, with the place it was found. Decoders throw it (usually through
/// <see cref="PackAssetContext.Fail"/>); the pack loader catches it, logs one line naming the file and the place, and
/// rejects the whole pack.
/// </summary>
public sealed class PackFormatException : Exception
{
    /// <summary>Creates a fault at <paramref name="where"/> (a JSON path such as "$.assets[2].data.width").</summary>
    public PackFormatException(string where, string message) : base(message)
    {
        Where = where;
    }

    /// <summary>The place of the fault: a JSON path, or a line and column for a syntax error.</summary>
    public string Where { get; }
}
