namespace Moonhop.Engine.Storage.Nrbf;

/// <summary>
/// The metadata of one class as a class record writes it: its full name and its members in declaration order.
/// Immutable; create once per class and reuse.
/// </summary>
public sealed class NrbfClassLayout
{
    private readonly NrbfMember[] _members;

    /// <summary>A layout named <paramref name="className"/> with <paramref name="members"/> in stream order.</summary>
    public NrbfClassLayout(string className, params NrbfMember[] members)
    {
        ClassName = className;
        _members = (NrbfMember[])members.Clone();
    }

    /// <summary>The class's full name as stored in the stream.</summary>
    public string ClassName { get; }

    /// <summary>The members, in the order their values are written.</summary>
    public ReadOnlySpan<NrbfMember> Members => _members;
}
