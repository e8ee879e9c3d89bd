using System.Runtime.CompilerServices;

namespace Moonhop.Engine.Hosting;

/// <summary>
/// A static that belongs to the current host (<see cref="GameHost.Current"/>): every host sees a value of its own,
/// starting from the initial one, so a new host starts clean and hosts on different threads never share state. Hold
/// it in a <c>static readonly</c> field and keep the static's own name as a property (or event) over it; the recipes
/// are in the notes atop <see cref="GameHost"/>.
/// <para>Without a current host it reads its initial value, and a write throws: the value would belong to no run.
/// Reading costs a thread-static load and an array index; a host boxes each of its values once, at the first write.</para>
/// </summary>
public sealed class HostStatic<T>
{
    private readonly int _slot = GameHost.NewStaticSlot();
    private readonly T _initial;

    /// <summary>A host static whose value in every new host is <paramref name="initial"/>.</summary>
    public HostStatic(T initial = default!) => _initial = initial;

    /// <summary>The current host's value; the initial value when the host wrote none or there is no host.</summary>
    public T Value
    {
        get => GameHost.Current is { } host ? this[host] : _initial;
        set => this[GameHost.Current ?? throw new InvalidOperationException($"A host static of {typeof(T).Name} was written with no game host running on this thread.")] = value;
    }

    /// <summary>The value of <paramref name="host"/>, for code that holds its host rather than running in it.</summary>
    public T this[GameHost host]
    {
        get => host.FindStatic(_slot) is { } box ? Unsafe.As<StrongBox<T>>(box).Value! : _initial;
        set
        {
            if (host.FindStatic(_slot) is { } box) Unsafe.As<StrongBox<T>>(box).Value = value;
            else host.AddStatic(_slot, new StrongBox<T>(value));
        }
    }
}
