using Moonhop.Engine.Scene;

namespace Moonhop.Game.Language;

/// <summary>Marks a label that shows a proper name (<see cref="LabelTexts.ShowName"/>): text that no language translates.</summary>
public sealed class ProperNameText : Component
{
}
