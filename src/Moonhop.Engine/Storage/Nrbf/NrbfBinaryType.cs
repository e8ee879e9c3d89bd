namespace Moonhop.Engine.Storage.Nrbf;

/// <summary>The kind of a class member as written in a stream's member type information.</summary>
public enum NrbfBinaryType : byte
{
    /// <summary>A primitive value written inline; its <see cref="NrbfPrimitiveType"/> follows in the type information.</summary>
    Primitive = 0,
    /// <summary>A string, written as a string record or a reference to one.</summary>
    String = 1,
    /// <summary>Any object.</summary>
    Object = 2,
    /// <summary>A class of the platform's core library, named in the type information.</summary>
    SystemClass = 3,
    /// <summary>A class of another library, named with that library's id in the type information.</summary>
    Class = 4,
    /// <summary>An array of objects.</summary>
    ObjectArray = 5,
    /// <summary>An array of strings.</summary>
    StringArray = 6,
    /// <summary>An array of one primitive type, named in the type information.</summary>
    PrimitiveArray = 7,
}
