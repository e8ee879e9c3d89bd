using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// Sends the frame's touches (the mouse is finger 0) to the UI. It runs in its own frame tick, on the input the host sampled
/// at the start of the frame, so click listeners run during the frame tick; scroll views then move in their late tick.
/// <list type="bullet">
/// <item>A press goes to the topmost raycast target under it (canvases by sort order, later siblings on top), through every
/// canvas whose raycaster is on, skipping graphics below a group that lets input through. The receiver is the nearest
/// component at or above that graphic that handles a press or a click; a press under a non-interactable group is
/// swallowed — nothing below it is pressed, clicked or dragged.</item>
/// <item>A click is a press and a release whose receivers are the same component, with no drag in between.</item>
/// <item>Moving farther than <see cref="DragThresholdDesignPixels"/> (design pixels of the pressed canvas) starts a drag on the
/// nearest drag handler at or above the pressed graphic (a scroll view); the press then ends without a click.</item>
/// </list>
/// Switching <see cref="Component.Enabled"/> off ends every press and drag without clicks and ignores input until a new press after it
/// is switched on again. One dispatcher per host is used: the last one enabled.
/// </summary>
public sealed class UIInputDispatcher : Component
{
    private readonly List<UIPointerEvent> _pointers = new(4);
    private Component? _hovered;

    /// <summary>Distance the pointer must travel before a drag starts, in design pixels.</summary>
    public float DragThresholdDesignPixels { get; set; } = 10f;

    /// <summary>Number of clicks sent so far (diagnostics and tests).</summary>
    public int ClickCount { get; private set; }

    protected override void OnEnable()
    {
        UISystem.For(Host).Dispatcher = this;
    }

    protected override void OnDisable()
    {
        CancelAll();
        var ui = UISystem.For(Host);
        if (ui.Dispatcher == this) ui.Dispatcher = null;
    }

    protected override void Update() => Process();

    /// <summary>True when the primary pointer lies over a raycast target of the UI (whatever its interactable state).</summary>
    public bool IsPointerOverUI() => UISystem.For(Host).IsPointOverUI(Host.Input.PointerPosition);

    /// <summary>True when finger <paramref name="fingerId"/> is down and its press began over the UI (the world should ignore it).</summary>
    public bool IsFingerOnUI(int fingerId)
    {
        var p = Find(fingerId);
        return p is { Active: true, PressedOverUI: true };
    }

    /// <summary>The tracked state of finger <paramref name="fingerId"/> while it is down, or null.</summary>
    public UIPointerEvent? GetPointer(int fingerId)
    {
        var p = Find(fingerId);
        return p is { Active: true } ? p : null;
    }

    /// <summary>Handles this frame's touches; called by the frame tick, callable by a host that dispatches itself.</summary>
    public void Process()
    {
        var input = Host.Input;
        var ui = UISystem.For(Host);
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(ui, GetOrAdd(t.FingerId), t.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (Find(t.FingerId) is { Active: true } moving) Move(moving, t.Position);
                    break;
                case TouchPhase.Ended:
                    if (Find(t.FingerId) is { Active: true } ended) Release(ui, ended, t.Position, cancelled: false);
                    break;
                case TouchPhase.Canceled:
                    if (Find(t.FingerId) is { Active: true } cancelled) Release(ui, cancelled, t.Position, cancelled: true);
                    break;
            }
        }
        UpdateHover(ui, input.PointerPosition);
    }

    /// <summary>The pointer id of presses sent for the keyboard and pad focus.</summary>
    public const int FocusPointerId = -100;

    /// <summary>
    /// Presses and releases at <paramref name="screen"/> at once, through the same steps as a pointer (the receiver under
    /// the point, its press, release and click). The keyboard and pad focus press controls this way. Returns whether a click was sent.
    /// </summary>
    public bool ClickAt(Vector2 screen)
    {
        var ui = UISystem.For(Host);
        var p = GetOrAdd(FocusPointerId);
        int before = ClickCount;
        Press(ui, p, screen);
        Release(ui, p, screen, cancelled: false);
        return ClickCount > before;
    }

    /// <summary>Ends every press and drag without a click and leaves any hovered control.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (!p.Active) continue;
            EndPress(p);
            EndDrag(p);
            p.Active = false;
        }
        SetHovered(null, null);
    }

    private void Press(UISystem ui, UIPointerEvent p, Vector2 position)
    {
        if (p.Active) Release(ui, p, p.Position, cancelled: true);
        p.Reset(p.PointerId);
        p.Active = true;
        p.Position = p.PressPosition = position;
        ui.Rebuild();
        if (!ui.FindTop(position, out int index)) return;
        ref readonly var hit = ref ui.RenderList.Commands[index];
        p.PressedOverUI = true;
        p.PressedGraphic = hit.Graphic;
        p.Canvas = hit.Canvas;
        if (!hit.Interactable) { p.Swallowed = true; return; }

        var obj = hit.Graphic!.SceneObject;
        p.PressHandler = FindHandler<IPointerDownHandler>(obj) ?? FindHandler<IPointerClickHandler>(obj);
        // A handler closer to the graphic wins: a click-only receiver below a press-only one takes the press.
        var click = FindHandler<IPointerClickHandler>(obj);
        if (click is not null && p.PressHandler is not null && IsBelow(click, p.PressHandler)) p.PressHandler = click;
        p.DragHandler = FindHandler<IDragHandler>(obj);
        p.EligibleForClick = true;

        SetHovered(ui, FindHandler<IPointerEnterHandler>(obj));
        if (p.DragHandler is IInitializePotentialDragHandler init) Send(p.DragHandler, init, p, static (h, e) => h.OnInitializePotentialDrag(e));
        if (p.PressHandler is IPointerDownHandler down) Send(p.PressHandler, down, p, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(UIPointerEvent p, Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        if (p.Swallowed || p.DragHandler is null) return;
        if (!p.Dragging)
        {
            float scale = p.Canvas is { IsAttached: true } c ? c.ScaleFactor : 1f;
            float threshold = DragThresholdDesignPixels * scale;
            if (Vector2.DistanceSquared(position, p.PressPosition) < threshold * threshold) return;
            if (!p.DragHandler.IsActiveAndEnabled) return;
            p.Dragging = true;
            if (p.PressHandler is not null && p.PressHandler != p.DragHandler)
            {
                EndPress(p);
                p.PressHandler = null;
            }
            p.EligibleForClick = false;
            if (p.DragHandler is IBeginDragHandler begin) Send(p.DragHandler, begin, p, static (h, e) => h.OnBeginDrag(e));
        }
        if (p.Dragging && p.Delta != Vector2.Zero && p.DragHandler is IDragHandler drag)
            Send(p.DragHandler, drag, p, static (h, e) => h.OnDrag(e));
    }

    private void Release(UISystem ui, UIPointerEvent p, Vector2 position, bool cancelled)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        if (!p.Swallowed && p.PressedOverUI)
        {
            var pressed = p.PressHandler;
            EndPress(p);
            if (!cancelled && p.EligibleForClick && pressed is IPointerClickHandler click && pressed.IsActiveAndEnabled)
            {
                ui.Rebuild();
                if (ui.FindTop(position, out int index))
                {
                    ref readonly var hit = ref ui.RenderList.Commands[index];
                    if (hit.Interactable && FindHandler<IPointerClickHandler>(hit.Graphic!.SceneObject) == pressed)
                    {
                        ClickCount++;
                        Send(pressed, click, p, static (h, e) => h.OnPointerClick(e));
                    }
                }
            }
            EndDrag(p);
        }
        p.Active = false;
        p.PressHandler = p.DragHandler = null;
    }

    private void EndPress(UIPointerEvent p)
    {
        if (p.PressHandler is IPointerUpHandler up) Send(p.PressHandler, up, p, static (h, e) => h.OnPointerUp(e));
    }

    private void EndDrag(UIPointerEvent p)
    {
        if (!p.Dragging) return;
        p.Dragging = false;
        if (p.DragHandler is IEndDragHandler end) Send(p.DragHandler, end, p, static (h, e) => h.OnEndDrag(e));
    }

    private void UpdateHover(UISystem ui, Vector2 pointer)
    {
        // Hover follows the mouse: the receiver under it, or the one a held pointer pressed.
        Component? target = null;
        ui.Rebuild();
        if (ui.FindTop(pointer, out int index))
        {
            ref readonly var hit = ref ui.RenderList.Commands[index];
            if (hit.Interactable) target = FindHandler<IPointerEnterHandler>(hit.Graphic!.SceneObject);
        }
        SetHovered(ui, target);
    }

    private void SetHovered(UISystem? ui, Component? target)
    {
        if (target == _hovered) return;
        var scratch = ScratchEvent();
        if (_hovered is IPointerExitHandler exit && _hovered.IsAttached && !_hovered.IsDestroyed) Send(_hovered, exit, scratch, static (h, e) => h.OnPointerExit(e));
        _hovered = target;
        if (target is IPointerEnterHandler enter) Send(target, enter, scratch, static (h, e) => h.OnPointerEnter(e));
    }

    private UIPointerEvent? _hoverEvent;

    private UIPointerEvent ScratchEvent()
    {
        _hoverEvent ??= new UIPointerEvent();
        _hoverEvent.Position = Host.Input.PointerPosition;
        return _hoverEvent;
    }

    /// <summary>Calls one handler; an exception in it is logged and the dispatch goes on.</summary>
    private void Send<T>(Component receiver, T handler, UIPointerEvent e, Action<T, UIPointerEvent> call)
    {
        try { call(handler, e); }
        catch (Exception ex) { Host.ReportException(receiver, ex); }
    }

    /// <summary>The nearest active, enabled component at or above <paramref name="obj"/> implementing <typeparamref name="T"/>.</summary>
    internal static Component? FindHandler<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T && c.IsActiveAndEnabled) return c;
            }
        }
        return null;
    }

    private static bool IsBelow(Component a, Component b) => a.SceneObject != b.SceneObject && a.Transform.IsChildOf(b.Transform);

    private UIPointerEvent? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].PointerId == id) return _pointers[i];
        return null;
    }

    private UIPointerEvent GetOrAdd(int id)
    {
        var p = Find(id);
        if (p is not null) return p;
        p = new UIPointerEvent();
        p.Reset(id);
        _pointers.Add(p);
        return p;
    }
}
