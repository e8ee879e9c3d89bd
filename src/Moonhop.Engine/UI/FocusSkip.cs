using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>Keeps a button out of the keyboard and pad focus: one that only repeats another control's action for the mouse (a tap anywhere).</summary>
public sealed class FocusSkip : Component
{
}
