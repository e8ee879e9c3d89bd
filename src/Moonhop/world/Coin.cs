using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;
using Moonhop.Game.Pool;
using Moonhop.Game.State;

namespace Moonhop.World;

/// <summary>
/// A coin in a pattern: pays one coin when the frog touches it and then hides for the rest of the stage. A coin becomes
/// collectable again only as part of a freshly built pattern.
/// </summary>
public sealed class Coin : Component, ICollectible
{
    public static readonly string FROG_TAG = FrogContact.FROG_TAG;
    public static readonly string EFFECT_GETCOIN = "Effect_Getcoin";
    public static readonly int HASH_SPEED = Animator.StringToHash("speed");
    public static readonly float SPEED_MIN = 0.8f;
    public static readonly float SPEED_MAX = 1.2f;

    private bool m_IsAcquired;
    private Animator? _anim;

    /// <summary>
    /// Collected in this stage. Writing true on a coin not yet collected marks it and hides it (a restored save does this);
    /// writing true again, or false, changes nothing.
    /// </summary>
    public bool IsAqcuired
    {
        get => m_IsAcquired;
        set
        {
            if (!value || m_IsAcquired) return;
            m_IsAcquired = true;
            SceneObject.SetActive(false);
        }
    }

    protected override void Awake() => _anim = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnEnable()
    {
        // Coins of one pattern should not spin in step.
        _anim?.SetFloat(HASH_SPEED, Host.Random.Range(SPEED_MIN, SPEED_MAX));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!FrogContact.IsFrog(other) || m_IsAcquired) return;
        GameManager.Instance?.GetCoin();
        if (ObjectPoolManager.Instance?.Get(EFFECT_GETCOIN) is { } effect) effect.Transform.Position = Transform.Position;
        IsAqcuired = true;
    }
}
