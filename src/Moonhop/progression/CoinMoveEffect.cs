using System.Numerics;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.Pool;
using Moonhop.Game.State;
using Moonhop.Game.UI;

namespace Moonhop.Progression;

// A reward arriving: a burst where it was earned, then up to MAX_ICONS coin or jewel icons that pop out around that
// place and fly to the counter, which counts up from the first landing.
// Guarantees: one flight at a time for the whole run (IsMoving is a static of the host); a request for no icons starts nothing; the
// counter ends on the wallet's balance whatever happens: when the count finishes, when the effect is switched off or
// destroyed mid-flight, or when a second reward was dropped while this one flew.
// How: the icons are pooled interface images under this object's rectangle; one slot per icon holds its start delay,
// its pop-out target and its phase, advanced every frame in real time (so a pause does not stop it). Positions are
// design pixels of this rectangle, converted from the screen once per flight, so any window size works.
/// <summary>Shows coins or jewels flying from where they were earned to their counter.</summary>
public sealed class CoinMoveEffect : Component
{
    public const float RADIUS_MODIFIER = 0.5f;
    public const int MAX_ICONS = 30;
    public const string COIN_ICON = "UICoin";
    public const string JEWEL_ICON = "UIJewel";
    public const string COIN_BURST = "Effect_Getcoin";
    public const string JEWEL_BURST = "Effect_GetJewel";
    public const string COIN_POS_TAG = "UI_COIN_POS";
    public const string JEWEL_POS_TAG = "UI_JEWEL_POS";
    public static readonly Vector4 WHITE_ZEROALPHA = new(1f, 1f, 1f, 0f);

    private static readonly HostStatic<bool> s_IsMoving = new();
    /// <summary>True while a flight is under way.</summary>
    public static bool IsMoving { get => s_IsMoving.Value; private set => s_IsMoving.Value = value; }

    /// <summary>The parent of the flying icons (this object's rectangle).</summary>
    public RectTransform? tr;
    public OrthographicCamera? cam;
    /// <summary>Screen points of the counters: 0 coins, 1 jewels (read at the start of each flight).</summary>
    public readonly Vector2[] destPos = new Vector2[2];
    /// <summary>The counters' anchors (tagged <see cref="COIN_POS_TAG"/> and <see cref="JEWEL_POS_TAG"/> when not set).</summary>
    public RectTransform? coinAnchor, jewelAnchor;
    public TextLabel? coinText, jewelText;
    public AudioClip? coinSound;
    /// <summary>Pop-out time of an icon, seconds.</summary>
    public float duration_pop = 0.35f;
    /// <summary>Flight time of an icon to the counter, seconds.</summary>
    public float duration_move = 0.6f;
    public Ease ease_0 = Ease.OutBack;
    public Ease ease_1 = Ease.InQuad;
    /// <summary>Pop-out distance scale (design pixels; the pop reaches at most popOffset × RADIUS_MODIFIER).</summary>
    public float popOffset = 30f;
    /// <summary>Start delay between icons, seconds.</summary>
    public float popInterval = 0.01f;
    /// <summary>Icons of the debug flight.</summary>
    public int testCoinCount = 100;

    private readonly Icon[] _icons = new Icon[MAX_ICONS];
    private int _count;
    private int _arrived;
    private bool _isJewel;
    private TextLabel? _counter;
    private int _from, _to;
    private float _countElapsed = -1f, _countDuration;
    private Action<Vector3, bool, int>? _onGrant;

    private struct Icon
    {
        public SceneObject? Obj;
        public RectTransform? Rect;
        public Image? Image;
        public Vector2 Start, Pop, End;
        public float Elapsed, Delay;
        public bool Done;
    }

    /// <summary>Icons out of the pool now (at most <see cref="MAX_ICONS"/>).</summary>
    public int FlyingCount => IsMoving ? _count - _arrived : 0;

    /// <summary>Icons of the current flight whose start delay has passed.</summary>
    public int StartedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (_icons[i].Elapsed >= _icons[i].Delay && (_icons[i].Elapsed > 0f || _icons[i].Delay == 0f)) n++;
            return IsMoving ? n : 0;
        }
    }

    protected override void Start()
    {
        tr ??= SceneObject.GetComponent<RectTransform>();
        cam ??= OrthographicCamera.Main;
        coinAnchor ??= Host.Scenes.FindWithTag(COIN_POS_TAG, includeInactive: true)?.GetComponent<RectTransform>();
        jewelAnchor ??= Host.Scenes.FindWithTag(JEWEL_POS_TAG, includeInactive: true)?.GetComponent<RectTransform>();
        _onGrant ??= Move;
        UIManager.OnGrantBonusReward += _onGrant;
    }

    protected override void OnDestroy()
    {
        if (_onGrant is not null) UIManager.OnGrantBonusReward -= _onGrant;
        Finish();
    }

    // A flight cut short (the effect hidden with its screen) still leaves the counter right.
    protected override void OnDisable() => Finish();

    /// <summary>
    /// Starts a flight of min(<paramref name="count"/>, 30) icons from the screen point <paramref name="initScreenPos"/> to
    /// the coin or jewel counter, which counts up to the wallet's balance (that already holds the reward). Dropped while
    /// another flight runs or when <paramref name="count"/> is not positive.
    /// </summary>
    public void Move(Vector3 initScreenPos, bool isJewel, int count)
    {
        var gm = GameManager.Instance;
        if (IsMoving || count <= 0 || tr is null || !IsActiveAndEnabled) return;
        var pool = ObjectPoolManager.Instance;
        IsMoving = true;
        _isJewel = isJewel;
        _counter = isJewel ? jewelText : coinText;
        ReadDestinations();
        int total = gm is null ? count : isJewel ? gm.currJewel : gm.currCoin;
        _from = Math.Max(0, total - count);
        _to = Math.Max(_from, total);
        _count = Math.Min(count, MAX_ICONS);
        _arrived = 0;
        _countElapsed = -1f;
        _countDuration = popInterval * _count;

        var p = new Vector2(initScreenPos.X, initScreenPos.Y);
        if (pool?.Get(isJewel ? JEWEL_BURST : COIN_BURST) is { } burst && cam is not null)
        {
            var world = cam.ScreenToWorldPoint(new Vector3(p, 0f));
            burst.Transform.Position = new Vector3(world.X, world.Y, 0f);
        }
        tr.ScreenToLocalPoint(p, out var start);
        tr.ScreenToLocalPoint(destPos[isJewel ? 1 : 0], out var end);
        string iconName = isJewel ? JEWEL_ICON : COIN_ICON;
        for (int i = 0; i < _count; i++)
        {
            ref var icon = ref _icons[i];
            icon = default;
            icon.Obj = pool?.Get(iconName);
            icon.Rect = icon.Obj?.GetComponent<RectTransform>();
            icon.Image = icon.Obj?.GetComponent<Image>();
            if (icon.Obj is not null)
            {
                icon.Obj.Transform.SetParent(tr.Transform, false);
                icon.Obj.Transform.LocalScale = Vector3.One;
            }
            if (icon.Rect is not null) icon.Rect.AnchoredPosition = start;
            if (icon.Image is not null) icon.Image.Color = WHITE_ZEROALPHA;
            // A point inside the unit circle, uniform over its area.
            float angle = Host.Random.Range(0f, MathF.Tau), radius = MathF.Sqrt(Host.Random.Value);
            var u = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            icon.Start = start;
            icon.Pop = start + u * RADIUS_MODIFIER * popOffset;
            icon.End = end;
            icon.Delay = popInterval * i;
        }
    }

    protected override void Update()
    {
#if DEBUG
        // Debug builds only, with the developers' keys on: the Z key asks for a flight of testCoinCount coins from the moon.
        if (Moonhop.Progression.Rewards.DebugKeys.Enabled && Host.Input.GetKeyDown(Moonhop.Engine.Input.Key.Z)) Moonhop.Game.UI.UIManager.PlayBonusRewardEffect(null, false, testCoinCount);
#endif
        if (!IsMoving) return;
        float dt = Time.UnscaledDeltaSeconds;
        for (int i = 0; i < _count; i++)
        {
            ref var icon = ref _icons[i];
            if (icon.Done) continue;
            icon.Elapsed += dt;
            float t = icon.Elapsed - icon.Delay;
            if (t < 0f) continue;
            Vector2 at;
            float alpha;
            if (t < duration_pop)
            {
                float k = duration_pop > 0f ? t / duration_pop : 1f;
                at = Vector2.Lerp(icon.Start, icon.Pop, Easing.Evaluate(ease_0, k));
                alpha = Math.Min(1f, 2f * k);
            }
            else if (t - duration_pop < duration_move)
            {
                float k = duration_move > 0f ? (t - duration_pop) / duration_move : 1f;
                at = Vector2.Lerp(icon.Pop, icon.End, Easing.Evaluate(ease_1, k));
                alpha = 1f;
            }
            else
            {
                Arrive(ref icon);
                continue;
            }
            if (icon.Rect is not null) icon.Rect.AnchoredPosition = at;
            if (icon.Image is not null) icon.Image.Alpha = alpha;
        }
        if (_countElapsed >= 0f)
        {
            _countElapsed += dt;
            float k = _countDuration > 0f ? Math.Min(1f, _countElapsed / _countDuration) : 1f;
            _counter?.SetNumber((int)MathF.Round(_from + (_to - _from) * k, MidpointRounding.AwayFromZero));
            if (k >= 1f) _countElapsed = float.NaN; // counted up; the last arrival writes the balance
        }
        if (_arrived >= _count) Finish();
    }

    private void Arrive(ref Icon icon)
    {
        icon.Done = true;
        _arrived++;
        if (_arrived == 1) _countElapsed = 0f;
        if (coinSound is not null) SoundManager.Instance?.Play(coinSound, 1f);
        Release(ref icon);
    }

    private void Release(ref Icon icon)
    {
        var obj = icon.Obj;
        icon.Obj = null;
        if (obj is null || obj.IsDestroyed) return;
        if (icon.Image is not null) icon.Image.Color = WHITE_ZEROALPHA;
        var pool = ObjectPoolManager.Instance;
        var folder = pool?.GetFolder(_isJewel ? JEWEL_ICON : COIN_ICON);
        if (folder is not null && !folder.SceneObject.IsDestroyed)
        {
            obj.Transform.SetParent(folder, false);
            pool!.Free(obj);
        }
        else
        {
            obj.SetActive(false);
        }
    }

    /// <summary>Ends a flight now: every icon back in the pool, the counter on the balance, the effect free again.</summary>
    private void Finish()
    {
        if (!IsMoving) return;
        for (int i = 0; i < _count; i++)
            if (!_icons[i].Done) Release(ref _icons[i]);
        _arrived = _count;
        var gm = GameManager.Instance;
        int balance = gm is null ? _to : _isJewel ? gm.currJewel : gm.currCoin;
        if (_counter is not null && !_counter.IsDestroyed) _counter.SetNumber(balance);
        _countElapsed = -1f;
        IsMoving = false;
    }

    private void ReadDestinations()
    {
        if (coinAnchor is not null) destPos[0] = coinAnchor.LocalToScreenPoint(Vector2.Zero);
        if (jewelAnchor is not null) destPos[1] = jewelAnchor.LocalToScreenPoint(Vector2.Zero);
    }
}
