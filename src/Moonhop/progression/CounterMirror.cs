using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;

namespace Moonhop.Progression;

/// <summary>
/// Shows what another counter shows: the stage-clear screen's jewel and coin counters sit where the lobby's do and
/// repeat them, so a reward flying to the lobby's counter is seen counting up on the screen that is shown.
/// </summary>
public sealed class CounterMirror : Component
{
    /// <summary>The counter repeated.</summary>
    public TextLabel? source;

    private TextLabel? _own;
    private int _shownVersion = -1;

    protected override void OnEnable() => _shownVersion = -1;

    protected override void LateUpdate()
    {
        if (source is null) return;
        _own ??= SceneObject.GetComponent<TextLabel>();
        if (_own is null || source.TextVersion == _shownVersion) return;
        _shownVersion = source.TextVersion;
        _own.ShowValue(source.Chars);
    }
}
