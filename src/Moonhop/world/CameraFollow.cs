using System.Collections;
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.World;

/// <summary>
/// The main camera's follower. When it starts it classifies the screen's shape (taller than 9:16, exactly 9:16, or wider,
/// which is the tablet branch) and fits the view to it; during play it follows the frog upward only, on the physics tick;
/// at a stage clear it flies the view 50 units up toward the moon. On the desktop a resize that moves the window into
/// another shape class classifies again; a resize within the class keeps the class and only re-fits the view to the
/// window's new shape.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>The screen shapes the view is fitted to.</summary>
    public enum ScreenClass
    {
        /// <summary>Not classified yet.</summary>
        None,
        /// <summary>Taller than 9:16 (a modern phone): the view is narrower than the playfield and shifts sideways.</summary>
        Tall,
        /// <summary>Exactly 9:16, the design shape.</summary>
        Standard,
        /// <summary>Wider than 9:16 (a tablet or a wide window): a shorter view, the full playfield width.</summary>
        Tablet,
    }

    /// <summary>The design resolution in pixels (100 pixels per world unit).</summary>
    public const float STANDARD_SCREEN_HEIGHT = 1920f, STANDARD_SCREEN_WIDTH = 1080f;

    /// <summary>Narrowest view aspect (width / height) shown; a taller window gets bars above and below.</summary>
    public const float TALLEST_ASPECT = 9f / 22f;

    /// <summary>Widest view aspect shown; a wider window gets bars at the sides.</summary>
    public const float WIDEST_ASPECT = 3f / 4f;

    /// <summary>Follow height on phones and on tablets: world units kept between the frog and the view's centre, frog below.</summary>
    public const float FOLLOW_OFFSET_PHONE = 4f, FOLLOW_OFFSET_TABLET = 1f;

    /// <summary>Height of the stage-clear flight in world units, and its speed (the flight lasts 0.2 ÷ 0.25 = 0.8 s of game time).</summary>
    public const float ENDING_FLIGHT_HEIGHT = 50f, ENDING_FLIGHT_END = 0.2f, ENDING_FLIGHT_SPEED = 0.25f;

    /// <summary>The camera's node.</summary>
    public Transform? tr;

    /// <summary>The background scroller (on the same object), found when the follower starts unless set.</summary>
    public BackgroundScrollDown? scroll;

    /// <summary>The scene's side walls, moved out on tablets; found in the scene when the follower starts unless set.</summary>
    public Wall? wall;

    /// <summary>The node followed (the frog's node).</summary>
    public Transform? target;

    /// <summary>Follow stiffness per second: the share of the remaining way covered per second of physics ticks.</summary>
    public float damping = 6f;

    /// <summary>World units kept between the frog and the view's centre, frog below: 4, or 1 on tablets (set by the classification).</summary>
    public float followOffset_Height = FOLLOW_OFFSET_PHONE;

    /// <summary>Sideways shift of the view toward the frog's side on tall screens, in world units (0 elsewhere).</summary>
    public float followOffset_Width;

    /// <summary>Half the visible width in design pixels, measured on tall screens.</summary>
    public float currScreenHalfWidth = STANDARD_SCREEN_WIDTH * 0.5f;

    /// <summary>The point the camera eases toward.</summary>
    public Vector3 followPos;

    /// <summary>Following is on (off during the stage-clear flight).</summary>
    public bool isFollowing = true;

    /// <summary>The view may shift sideways (tall screens).</summary>
    public bool isHorizontalMove;

    /// <summary>The death zone's node, a child of the camera kept just below the bottom edge of the view.</summary>
    public Transform? deadLine;

    /// <summary>How far below the view's bottom edge <see cref="deadLine"/> sits, in world units.</summary>
    public float deadLineOffset = 1.65f;

    private Vector3 _initPos;
    private float _phoneOrthographicSize;
    private int _screenVersion = -1;
    private Vector3 _lastFollowPosition;
    private bool _hasFollowed;
    private Engine.Routines.Routine? _flight;

    /// <summary>The camera on the same object.</summary>
    public OrthographicCamera? Camera { get; private set; }

    /// <summary>The camera's resting height at the start of a stage.</summary>
    public float InitPos_Y => _initPos.Y;

    /// <summary>The camera's start position (set when the follower wakes up).</summary>
    public Vector3 InitPos => _initPos;

    /// <summary>The shape class the view is fitted to now.</summary>
    public ScreenClass CurrentClass { get; private set; }

    /// <summary>The screen was found wider than 9:16; the game-over screen reads it for the tablet revive height.</summary>
    public bool IsTablet => CurrentClass == ScreenClass.Tablet;

    /// <summary>Times the screen was classified in this run (once, plus once per resize into another class).</summary>
    public int ClassificationCount { get; private set; }

    /// <summary>True while the stage-clear flight runs.</summary>
    public bool IsFlying => _flight is { IsDone: false };

    /// <summary>Where the last stage-clear flight started and where it ends.</summary>
    public Vector3 FlightFrom { get; private set; }

    /// <inheritdoc cref="FlightFrom"/>
    public Vector3 FlightTo { get; private set; }

    protected override void Awake()
    {
        tr = Transform;
        Camera = SceneObject.GetComponent<OrthographicCamera>();
        _initPos = Transform.LocalPosition;
        followPos = _initPos;
        _phoneOrthographicSize = Camera?.OrthographicSize ?? STANDARD_SCREEN_HEIGHT * 0.5f / Viewport.PixelsPerUnit;
        PlaceDeadLine();
    }

    protected override void Start()
    {
        scroll ??= SceneObject.GetComponent<BackgroundScrollDown>() ?? GameManager.Instance?.bgScroll;
        wall ??= FindWall();
        _initPos = Transform.Position;
        followPos = new Vector3(0f, 0f, _initPos.Z);
        Classify();
    }

    /// <summary>The class of a screen of the given size in pixels, by its height ÷ width against 1920 ÷ 1080.</summary>
    public static ScreenClass ClassOf(float screenWidth, float screenHeight)
    {
        float r = screenHeight / screenWidth;
        const float R = STANDARD_SCREEN_HEIGHT / STANDARD_SCREEN_WIDTH;
        return r > R ? ScreenClass.Tall : r < R ? ScreenClass.Tablet : ScreenClass.Standard;
    }

    /// <summary>
    /// Classifies the screen's shape and fits the view to it: tall screens shift sideways toward the frog, tablets get a
    /// shorter view of the whole playfield with the follow height, the death line and the walls to match. Runs when the
    /// follower starts and again when the window moves into another class.
    /// </summary>
    public void Classify()
    {
        var screen = Host.Screen;
        CurrentClass = ClassOf(screen.Width, screen.Height);
        ClassificationCount++;
        _screenVersion = screen.Version;
        isHorizontalMove = CurrentClass == ScreenClass.Tall;
        // The revive places the frog and the camera by this flag; a window resized out of the tablet shape clears it.
        if (Services.CrossPlatformManager.Instance is { } platform) platform.bIsTablet = CurrentClass == ScreenClass.Tablet;
        followOffset_Height = CurrentClass == ScreenClass.Tablet ? FOLLOW_OFFSET_TABLET : FOLLOW_OFFSET_PHONE;
        if (Camera is not null)
        {
            // The view's shape stays within the class; beyond its range the window gets bars.
            (Camera.MinAspect, Camera.MaxAspect) = CurrentClass switch
            {
                ScreenClass.Tall => (TALLEST_ASPECT, 9f / 16f),
                ScreenClass.Tablet => (9f / 16f, WIDEST_ASPECT),
                _ => (9f / 16f, 9f / 16f),
            };
        }
        if (!isHorizontalMove) followPos.X = 0f;
        Fit();
    }

    /// <summary>
    /// Fits the view of the current class to the screen's present shape: on tall screens the visible half width and the
    /// sideways shift, on tablets the orthographic size (the visible width stays 10.8 units) and the walls; the death line
    /// under the view on every shape. A resize within the class runs only this.
    /// </summary>
    public void Fit()
    {
        _screenVersion = Host.Screen.Version;
        // The view's own rectangle on the screen: the screen itself unless it is beyond the class's range.
        float aspect = Camera?.Aspect ?? (float)Host.Screen.Width / Host.Screen.Height;
        float r = 1f / aspect;
        followOffset_Width = 0f;
        currScreenHalfWidth = STANDARD_SCREEN_WIDTH * 0.5f;
        if (Camera is not null) Camera.OrthographicSize = _phoneOrthographicSize;
        if (CurrentClass == ScreenClass.Tall)
        {
            currScreenHalfWidth = STANDARD_SCREEN_HEIGHT * aspect * 0.5f;
            followOffset_Width = (STANDARD_SCREEN_WIDTH * 0.5f - currScreenHalfWidth) / Viewport.PixelsPerUnit;
            if (followPos.X != 0f) followPos.X = MathF.CopySign(followOffset_Width, followPos.X);
            wall?.OnDevicePhone();
        }
        else if (CurrentClass == ScreenClass.Tablet)
        {
            if (Camera is not null) Camera.OrthographicSize = r * STANDARD_SCREEN_WIDTH * 0.5f / Viewport.PixelsPerUnit;
            wall?.OnDeviceTablet();
        }
        else wall?.OnDevicePhone();
        PlaceDeadLine();
    }

    /// <summary>Puts <see cref="deadLine"/> at <see cref="deadLineOffset"/> below the bottom edge of the current view.</summary>
    public void PlaceDeadLine()
    {
        if (deadLine is null) return;
        float size = Camera?.OrthographicSize ?? 9.6f;
        deadLine.LocalPosition = new Vector3(0f, -(size + deadLineOffset), 0f);
    }

    /// <summary>Back to the start of a stage: the camera at its start position, following again.</summary>
    public void Initialize()
    {
        if (_flight is not null) StopRoutine(_flight);
        _flight = null;
        Transform.Position = _initPos;
        isFollowing = true;
        followPos = _initPos;
        _hasFollowed = false;
    }

    protected override void Update()
    {
        if (Host.Screen.Version == _screenVersion) return;
        if (ClassOf(Host.Screen.Width, Host.Screen.Height) != CurrentClass) Classify();
        else Fit();
    }

    protected override void FixedUpdate()
    {
        var state = GameManager.Instance?._playerState ?? PlayerState.DEFAULT;
        if (state is not (PlayerState.PLAYING or PlayerState.STAGECLEAR) || !isFollowing) return;
        var p = Transform.Position;
        // Someone else placed the camera (a revive does, or a test): follow on from there rather than gliding back.
        if (!_hasFollowed || p != _lastFollowPosition) followPos = p;
        if (target is not null)
        {
            var t = target.Position;
            if (p.Y < t.Y + followOffset_Height) followPos.Y = t.Y + followOffset_Height;
            if (isHorizontalMove)
            {
                if (t.X < 0f) followPos.X = -followOffset_Width;
                else if (t.X > 0f) followPos.X = followOffset_Width;
            }
        }
        float k = Math.Clamp(damping * Time.FixedDeltaSeconds, 0f, 1f);
        p += (followPos - p) * k;
        Transform.Position = p;
        _lastFollowPosition = p;
        _hasFollowed = true;
    }

    /// <summary>Starts the stage-clear flight (the frog calls it): the view climbs 50 units in 0.8 s while the moon grows.</summary>
    public void PlayEndingScene()
    {
        if (_flight is not null) StopRoutine(_flight);
        _flight = StartRoutine(EndingScene());
    }

    private IEnumerator EndingScene()
    {
        scroll?.ResetParent();
        isFollowing = false;
        var start = Transform.Position;
        var end = new Vector3(0f, start.Y + ENDING_FLIGHT_HEIGHT, start.Z);
        (FlightFrom, FlightTo) = (start, end);
        GameManager.Instance?.PlayMoonAnimation(MoonAnimation.GROW);
        float u = 0f;
        while (u < ENDING_FLIGHT_END)
        {
            u += ENDING_FLIGHT_SPEED * Time.DeltaSeconds;
            Transform.Position = start + (end - start) * Math.Clamp(u / ENDING_FLIGHT_END, 0f, 1f);
            yield return null;
        }
        _flight = null;
    }

    private Wall? FindWall()
    {
        var roots = Host.Scenes.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<Wall>(includeInactive: true) is { } w) return w;
        return null;
    }
}
