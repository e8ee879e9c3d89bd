using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;
using Moonhop.Engine.UI;

namespace Moonhop.Progression.Rewards;

/// <summary>One lamp under the coin offer: lit for a watch left, grey for one used. A change of state fades over 1 s.</summary>
public sealed class UIWatchRewardedAdIndicator : Component
{
    public static readonly Vector4 LIT = Vector4.One;
    public static readonly Vector4 OUT = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? thisImage;
    private bool m_IsActivated;

    protected override void Awake() => thisImage ??= SceneObject.GetComponent<Image>();

    protected override void OnDestroy() => Host.Tweens.Kill(this);

    /// <summary>The lamp is lit.</summary>
    public bool IsActivated
    {
        get => m_IsActivated;
        set
        {
            var target = value ? LIT : OUT;
            if (thisImage is not { } image) { m_IsActivated = value; return; }
            if (m_IsActivated == value)
            {
                if (!Host.Tweens.IsTweening(this)) image.Color = target;
                return;
            }
            m_IsActivated = value;
            Host.Tweens.Kill(this);
            Host.Tweens.To(() => image.Color, c => image.Color = c, target, 1f).SetEase(Ease.OutQuad).SetUpdate(true).SetId(this);
        }
    }
}
