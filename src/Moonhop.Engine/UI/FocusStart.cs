using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>Marks the button the keyboard and pad focus starts on when its screen comes up (its main action).</summary>
public sealed class FocusStart : Component
{
}
