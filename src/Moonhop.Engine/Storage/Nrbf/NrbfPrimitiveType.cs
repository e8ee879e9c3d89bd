namespace Moonhop.Engine.Storage.Nrbf;

/// <summary>Primitive type codes of the stream format (only those our records use are listed).</summary>
public enum NrbfPrimitiveType : byte
{
    /// <summary>No primitive type (the member is not primitive).</summary>
    None = 0,
    /// <summary>A one-byte boolean, 0 or 1.</summary>
    Boolean = 1,
    /// <summary>A little-endian 32-bit signed integer.</summary>
    Int32 = 8,
}
