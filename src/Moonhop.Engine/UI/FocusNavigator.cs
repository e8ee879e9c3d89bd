using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the UI's buttons.
/// <para>Guarantees: the focus only ever rests on a button the pointer could click right now — active, interactable, drawn
/// (not faded out by its groups), on the screen, and the topmost receiver at one of a few points inside it, so a control
/// hidden, disabled, clipped away by a scroll view or covered by a pop-up is never focused. Pressing the focused button
/// goes through the input dispatcher as a pointer press and release at such a point: the same click path as the
/// mouse.</para>
/// <para>Input: the arrow keys, the pad's d-pad and its left stick move the focus spatially (held, they repeat after
/// <see cref="RepeatDelaySeconds"/>, then every <see cref="RepeatIntervalSeconds"/>, in real time); Tab and Shift+Tab
/// walk the reading order (rows from the top, left to right), wrapping; Enter, Space and the pad's south button press.
/// The back key is not handled here.</para>
/// <para>The ring: the focus is shown only once keys or the pad are used; moving or pressing the mouse hides it again.
/// The first key press only shows the ring, on the focus kept from before or the screen's start control
/// (<see cref="FocusStart"/>), else the first control in reading order. When the focused control stops being focusable
/// (its screen closed, a pop-up came over it), the focus returns to the last focused control that is focusable again,
/// else the start control of what is shown.</para>
/// <para>While <see cref="SuspendWhen"/> answers true (the game uses the keys and the stick itself) or no dispatcher
/// takes input, nothing is moved, pressed or drawn; pad use in that time still turns the ring on for later.</para>
/// <para>A button marked <see cref="FocusSkip"/> is never focused.</para>
/// <para>Data: reused lists of candidates (the button, its screen rectangle and the point where it answers), and a short
/// history of focused buttons. A frame without navigation checks only the focused button, allocating nothing.</para>
/// </summary>
public sealed class FocusNavigator : Component
{
    private const int HistoryLength = 8;
    private static readonly Vector2[] ProbeFractions = [new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];

    private readonly List<FocusCandidate> _candidates = new(32);
    private readonly HashSet<Button> _seen = new();
    private readonly List<Button> _history = new(HistoryLength);
    private readonly List<(Component Owner, Transform Region)> _horizontalOwners = new(2);
    private Vector2 _repeatDirection;
    private float _repeatTimer;
    private Vector2 _lastPointer;
    private bool _pointerKnown;
    private float _pulseSeconds;

    /// <summary>Deflection of the left stick (0 to 1) along an axis that counts as a push that way.</summary>
    public float StickThreshold { get; set; } = 0.5f;

    /// <summary>Real seconds a held direction waits before it repeats.</summary>
    public float RepeatDelaySeconds { get; set; } = 0.4f;

    /// <summary>Real seconds between repeats of a held direction.</summary>
    public float RepeatIntervalSeconds { get; set; } = 0.12f;

    /// <summary>Asked every frame: true while the keys and the stick belong to something else (no focus then).</summary>
    public Func<bool>? SuspendWhen { get; set; }

    /// <summary>The focused button, or null.</summary>
    public Button? Current { get; private set; }

    /// <summary>True once keys or the pad were used, until the mouse moves or presses.</summary>
    public bool RingShown { get; private set; }

    /// <summary>True while navigation is off this frame (<see cref="SuspendWhen"/>, or no dispatcher taking input).</summary>
    public bool Suspended { get; private set; }

    /// <summary>Presses sent to focused buttons (diagnostics and tests).</summary>
    public int SubmitCount { get; private set; }

    /// <summary>The ring's colour (straight RGBA).</summary>
    public Vector4 RingColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>The ring's line width in design pixels.</summary>
    public float RingWidthDesignPixels { get; set; } = 9f;

    /// <summary>The ring's corner radius in design pixels (clamped to half the ring's short side).</summary>
    public float RingCornerRadiusDesignPixels { get; set; } = 30f;

    /// <summary>Space between the control and the ring in design pixels; the pulse adds up to <see cref="RingPulseDesignPixels"/>.</summary>
    public float RingPaddingDesignPixels { get; set; } = 10f;

    /// <summary>How far the ring breathes outwards, in design pixels.</summary>
    public float RingPulseDesignPixels { get; set; } = 6f;

    /// <summary>One breath of the ring, in real seconds.</summary>
    public float RingPulsePeriodSeconds { get; set; } = 1.4f;

    protected override void OnEnable() => UISystem.For(Host).Focus = this;

    protected override void OnDisable()
    {
        var ui = UISystem.For(Host);
        if (ui.Focus == this) ui.Focus = null;
        _repeatDirection = Vector2.Zero;
    }

    protected override void Update() => Process(Time.UnscaledDeltaSeconds);

    /// <summary>
    /// While <paramref name="owner"/> is active and the focus is on a control below <paramref name="region"/> (its screen;
    /// the owner itself when null) or nowhere, left and right are the owner's (a carousel that steps with them): the focus
    /// then moves only up and down, and with Tab.
    /// </summary>
    public void AddHorizontalOwner(Component owner, Transform? region = null)
    {
        for (int i = 0; i < _horizontalOwners.Count; i++)
            if (_horizontalOwners[i].Owner == owner) return;
        _horizontalOwners.Add((owner, region ?? owner.Transform));
    }

    /// <summary>True when an owner added by <see cref="AddHorizontalOwner"/> has left and right now.</summary>
    public bool HorizontalClaimed()
    {
        for (int i = 0; i < _horizontalOwners.Count; i++)
        {
            var (o, region) = _horizontalOwners[i];
            if (o.IsDestroyed || !o.IsActiveAndEnabled) continue;
            if (Current is null || Current.Transform.IsChildOf(region)) return true;
        }
        return false;
    }

    /// <summary>One frame of focus: reads the pointer, the keys and the pad. Called by the frame tick.</summary>
    public void Process(float realDeltaSeconds)
    {
        var input = Host.Input;
        _pulseSeconds += realDeltaSeconds;
        if (PointerUsed(input)) RingShown = false;

        var ui = UISystem.For(Host);
        Suspended = (SuspendWhen?.Invoke() ?? false) || ui.Dispatcher is not { IsActiveAndEnabled: true };
        if (Suspended)
        {
            _repeatDirection = Vector2.Zero;
            if (PadUsed(input)) RingShown = true;
            return;
        }

        var direction = ReadDirection(input, realDeltaSeconds);
        bool tab = input.GetKeyDown(Key.Tab);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool submit = input.GetPadButtonDown(PadButton.South) || input.GetKeyDown(Key.Space) || (input.GetKeyDown(Key.Enter) && !alt);
        bool command = direction != Vector2.Zero || tab || submit;

        if (!RingShown)
        {
            if (!command) return;
            // The first key only shows where the focus is.
            RingShown = true;
            EnsureCurrent();
            return;
        }

        EnsureCurrent();
        if (direction != Vector2.Zero) Move(direction);
        if (tab) Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        if (submit) Submit();
    }

    /// <summary>Moves the focus to the nearest focusable control in <paramref name="direction"/> (an axis). Returns whether it moved.</summary>
    public bool Move(Vector2 direction)
    {
        if (direction.X != 0f && HorizontalClaimed()) return false;
        Collect();
        if (Current is null || IndexOf(Current) < 0) return PickStart();
        var from = _candidates[IndexOf(Current)].Rect;
        var c = from.Center;
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var o = _candidates[i];
            if (o.Button == Current) continue;
            var r = o.Rect;
            var v = r.Center - c;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            // Overlap across the direction counts for much: a control straight ahead beats a nearer one off to the side.
            bool horizontal = direction.X != 0f;
            float gap = horizontal ? Gap(from.Y, from.YMax, r.Y, r.YMax) : Gap(from.X, from.XMax, r.X, r.XMax);
            float offset = MathF.Abs(horizontal ? v.Y : v.X);
            float score = along + 3f * gap + 0.5f * offset;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0) return false;
        SetCurrent(_candidates[best].Button);
        return true;
    }

    /// <summary>Moves the focus <paramref name="delta"/> places along the reading order, wrapping. Returns whether it moved.</summary>
    public bool Step(int delta)
    {
        Collect();
        if (_candidates.Count == 0) return false;
        int at = Current is null ? -1 : IndexOf(Current);
        if (at < 0) return PickStart();
        int next = ((at + delta) % _candidates.Count + _candidates.Count) % _candidates.Count;
        if (next == at) return false;
        SetCurrent(_candidates[next].Button);
        return true;
    }

    /// <summary>Presses the focused control through the dispatcher, as a click at a point where it answers. Returns whether it clicked.</summary>
    public bool Submit()
    {
        var dispatcher = UISystem.For(Host).Dispatcher;
        if (Current is null || dispatcher is not { IsActiveAndEnabled: true }) return false;
        UISystem.For(Host).Rebuild();
        if (!Probe(Current, out _, out var point)) return false;
        SubmitCount++;
        return dispatcher.ClickAt(point);
    }

    /// <summary>Focuses <paramref name="button"/> when it is focusable now. Returns whether it did.</summary>
    public bool Focus(Button button)
    {
        UISystem.For(Host).Rebuild();
        if (!Probe(button, out _, out _)) return false;
        SetCurrent(button);
        return true;
    }

    /// <summary>Shows the ring (as a key press does), for a start in keyboard mode.</summary>
    public void ShowRing()
    {
        RingShown = true;
        EnsureCurrent();
    }

    /// <summary>True when <paramref name="button"/> could take the focus now.</summary>
    public bool IsFocusable(Button button)
    {
        UISystem.For(Host).Rebuild();
        return Probe(button, out _, out _);
    }

    /// <summary>Fills <paramref name="into"/> with the focusable controls in reading order (for tests and tools).</summary>
    public void CollectFocusable(List<Button> into)
    {
        Collect();
        for (int i = 0; i < _candidates.Count; i++) into.Add(_candidates[i].Button);
    }

    /// <summary>The ring to draw this frame, in screen pixels; false when none shows.</summary>
    public bool TryGetRing(out UIFocusRingDraw ring, out Canvas? canvas)
    {
        ring = default;
        canvas = null;
        if (!RingShown || Suspended || !IsActiveAndEnabled || Current is not { IsDestroyed: false } current || !current.IsActiveAndEnabled) return false;
        var rect = current.SceneObject.GetComponent<RectTransform>();
        canvas = rect?.Canvas;
        if (rect is null || canvas is null) return false;
        float scale = canvas.ScaleFactor;
        float breath = 0.5f - 0.5f * MathF.Cos(_pulseSeconds * (MathF.PI * 2f / MathF.Max(0.1f, RingPulsePeriodSeconds)));
        float pad = (RingPaddingDesignPixels + RingPulseDesignPixels * breath) * scale;
        var r = rect.GetWorldRect();
        var outer = new Device.PixelRect(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        var color = RingColor;
        color.W *= 0.7f + 0.3f * (1f - breath);
        float radius = MathF.Min((RingCornerRadiusDesignPixels + RingPulseDesignPixels * breath) * scale, MathF.Min(outer.Width, outer.Height) * 0.5f);
        ring = new UIFocusRingDraw { Rect = outer, CornerRadius = radius, Width = RingWidthDesignPixels * scale, Color = color, Target = current };
        return true;
    }

    private void EnsureCurrent()
    {
        if (Current is { IsDestroyed: false } c)
        {
            UISystem.For(Host).Rebuild();
            if (Probe(c, out _, out _)) return;
        }
        Collect();
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            if (IndexOf(_history[i]) < 0) continue;
            SetCurrent(_history[i]);
            return;
        }
        PickStart();
    }

    private bool PickStart()
    {
        if (_candidates.Count == 0)
        {
            Current = null;
            return false;
        }
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Button.SceneObject.GetComponent<FocusStart>() is not { Enabled: true }) continue;
            SetCurrent(_candidates[i].Button);
            return true;
        }
        SetCurrent(_candidates[0].Button);
        return true;
    }

    private void SetCurrent(Button button)
    {
        Current = button;
        _history.Remove(button);
        if (_history.Count == HistoryLength) _history.RemoveAt(0);
        _history.Add(button);
    }

    private int IndexOf(Button button)
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Button == button) return i;
        return -1;
    }

    /// <summary>Gathers the focusable buttons of the UI as drawn now, in reading order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        _seen.Clear();
        var ui = UISystem.For(Host);
        ui.Rebuild();
        var commands = ui.RenderList.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != UIRenderCommandKind.Graphic || !c.Interactable || !c.CanvasReceivesInput || !c.BlocksRaycasts) continue;
            if (UIInputDispatcher.FindHandler<IPointerClickHandler>(c.Graphic!.SceneObject) is not Button button || !_seen.Add(button)) continue;
            if (button.SceneObject.GetComponent<FocusSkip>() is { Enabled: true }) continue;
            if (Probe(button, out var rect, out var point)) _candidates.Add(new FocusCandidate(button, rect, point));
        }
        SortReadingOrder();
    }

    /// <summary>Whether the pointer could click <paramref name="button"/> now, with its rectangle and a point where it answers. Needs a built draw list.</summary>
    private bool Probe(Button button, out Device.PixelRect rect, out Vector2 point)
    {
        rect = default;
        point = default;
        if (button.IsDestroyed || !button.IsInteractable()) return false;
        var rt = button.SceneObject.GetComponent<RectTransform>();
        if (rt is null) return false;
        rect = rt.GetWorldRect();
        if (!(rect.Width > 0f && rect.Height > 0f)) return false;
        var ui = UISystem.For(Host);
        float w = Host.Screen.Width, h = Host.Screen.Height;
        var commands = ui.RenderList.Commands;
        for (int i = 0; i < ProbeFractions.Length; i++)
        {
            var p = new Vector2(rect.X + rect.Width * ProbeFractions[i].X, rect.Y + rect.Height * ProbeFractions[i].Y);
            if (p.X < 0f || p.Y < 0f || p.X > w || p.Y > h) continue;
            if (!ui.FindTop(p, out int index)) continue;
            ref readonly var hit = ref commands[index];
            // A control faded out by its groups still catches the pointer, but nobody can see it.
            if (!hit.Interactable || hit.InheritedAlpha < 0.05f) continue;
            if (UIInputDispatcher.FindHandler<IPointerClickHandler>(hit.Graphic!.SceneObject) != button) continue;
            point = p;
            return true;
        }
        return false;
    }

    // Rows from the top of the screen (y is up), left to right in a row; a control belongs to a row when its centre lies
    // within the vertical extent of the row's first control.
    private void SortReadingOrder()
    {
        for (int i = 1; i < _candidates.Count; i++)
        {
            var item = _candidates[i];
            int j = i - 1;
            while (j >= 0 && _candidates[j].Rect.Center.Y < item.Rect.Center.Y)
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = item;
        }
        int start = 0;
        while (start < _candidates.Count)
        {
            var first = _candidates[start].Rect;
            int end = start + 1;
            while (end < _candidates.Count && _candidates[end].Rect.Center.Y >= first.Y) end++;
            for (int i = start + 1; i < end; i++)
            {
                var item = _candidates[i];
                int j = i - 1;
                while (j >= start && _candidates[j].Rect.Center.X > item.Rect.Center.X)
                {
                    _candidates[j + 1] = _candidates[j];
                    j--;
                }
                _candidates[j + 1] = item;
            }
            start = end;
        }
    }

    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    private bool PointerUsed(InputState input)
    {
        var p = input.PointerPosition;
        bool moved = _pointerKnown && p != _lastPointer;
        _lastPointer = p;
        _pointerKnown = true;
        return moved || input.PointerPressedThisFrame || input.ScrollDelta != Vector2.Zero;
    }

    private bool PadUsed(InputState input)
    {
        if (!input.PadConnected) return false;
        if (input.LeftStick.LengthSquared() > StickThreshold * StickThreshold) return true;
        foreach (PadButton b in PadButtons) if (input.GetPadButtonDown(b)) return true;
        return false;
    }

    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();

    /// <summary>This frame's move: a new press or push at once, a held one after the repeat delay.</summary>
    private Vector2 ReadDirection(InputState input, float realDeltaSeconds)
    {
        var held = HeldDirection(input);
        if (held != _repeatDirection)
        {
            _repeatDirection = held;
            _repeatTimer = RepeatDelaySeconds;
            if (held != Vector2.Zero) return held;
        }
        else if (held != Vector2.Zero)
        {
            _repeatTimer -= realDeltaSeconds;
            if (_repeatTimer > 0f) return Vector2.Zero;
            _repeatTimer += RepeatIntervalSeconds;
            return held;
        }
        // A tap shorter than a frame is seen down but never held.
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp)) return Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown)) return -Vector2.UnitY;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private Vector2 HeldDirection(InputState input)
    {
        if (input.GetKey(Key.Up) || input.GetPadButton(PadButton.DpadUp)) return Vector2.UnitY;
        if (input.GetKey(Key.Down) || input.GetPadButton(PadButton.DpadDown)) return -Vector2.UnitY;
        if (input.GetKey(Key.Left) || input.GetPadButton(PadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.GetKey(Key.Right) || input.GetPadButton(PadButton.DpadRight)) return Vector2.UnitX;
        var s = input.LeftStick;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0f) : new Vector2(0f, MathF.Sign(s.Y));
    }

    private readonly record struct FocusCandidate(Button Button, Device.PixelRect Rect, Vector2 Point);
}
