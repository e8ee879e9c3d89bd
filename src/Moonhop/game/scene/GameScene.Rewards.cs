using System.Numerics;
using Moonhop.Engine.Audio;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Progression;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Game.Scene;

// Reward presentation: the coin fly effect over every screen and the stage-clear screen's counters.
public sealed partial class GameScene
{
    /// <summary>The fly effect of coin and jewel rewards.</summary>
    public CoinMoveEffect Fly { get; private set; } = null!;

    /// <summary>The loading indicator shown while the daily reward waits for the server time (built with the store's wait card).</summary>
    public UILoadingCircle LoadingCircle { get; private set; } = null!;

    /// <summary>Pooled icons of the fly effect: a full flight of each kind comes warm from the pool.</summary>
    private void BuildRewardIcons()
    {
        foreach (var (name, sprite) in new[] { (CoinMoveEffect.COIN_ICON, UiIcons.Coin), (CoinMoveEffect.JEWEL_ICON, UiIcons.Jewel) })
        {
            var icon = _host.CreateObject(name, _templates.Transform);
            icon.AddComponent<RectTransform>().SetLayout(Centre, Centre, Centre, Vector2.Zero, new Vector2(72f, 72f));
            var image = icon.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            image.Color = CoinMoveEffect.WHITE_ZEROALPHA;
            Pool.poolList.Add(icon);
            Pool.poolAmount.Add(CoinMoveEffect.MAX_ICONS);
        }
    }

    private void BuildRewardEffects(IReadOnlyList<AudioClip> clips)
    {
        var canvas = NewCanvas("UICanvas_Rewards", 20);
        var root = Stretch(_host, canvas.Transform, "CoinMoveEffect");
        Fly = root.SceneObject.AddComponent<CoinMoveEffect>();
        Fly.tr = root;
        Fly.cam = Camera;
        Fly.coinText = Manager.coinText;
        Fly.jewelText = Manager.jewelText;
        Fly.coinAnchor = Manager.coinText?.RectTransform;
        Fly.jewelAnchor = Manager.jewelText?.RectTransform;
        Fly.popOffset = 300f; // pops of up to 150 design pixels around the start
        if (clips.Count > (int)SoundType.COIN_0) Fly.coinSound = clips[(int)SoundType.COIN_0];

        // The balances on the screens that grant or spend them, where the lobby's counters are hidden: the flights land there.
        CurrencyCounters.MirrorLobby(_host, Screen(UIState.STAGECLEAR), Manager.coinText, Manager.jewelText);
        CurrencyCounters.MirrorLobby(_host, Screen(UIState.SHOP), Manager.coinText, Manager.jewelText);
        ContinueRing();
    }

    /// <summary>
    /// A ring beside the stage-clear screen's continue control that fills in 3 s of game time once the texts show: drawn
    /// by the backend's progress-ring shader in the screen pass, following the control. It holds the number of the stage
    /// the moon carries the frog to, so it reads as the next stage coming up rather than a spinner.
    /// </summary>
    private void ContinueRing()
    {
        if (Buttons.TryGetValue("NextStage", out var control))
        {
            var badge = At(_host, control.Transform, "NextStageNumber", Centre, new Vector2(control.RectTransform.SizeDelta.X * 0.5f + 90f, 0f), new Vector2(96f, 80f));
            var number = ValueLabel(badge, "", 62f, Style.Goal, TextAlignment.Center, outline: true);
            badge.SceneObject.AddComponent<Game.UI.NextStageNumber>().label = number;
        }
        if (!Buttons.TryGetValue("NextStage", out var next)) return;
        var ring = _host.CreateObject("ContinueRing", next.Transform);
        var follow = ring.AddComponent<ScreenAnchor>();
        follow.Target = next.RectTransform;
        follow.OffsetDesignPixels = new Vector2(next.RectTransform.SizeDelta.X * 0.5f + 90f, 0f);
        follow.DesignPixelsPerUnit = 120f;
        var quad = ring.AddComponent<Engine.Rendering.ShaderQuadRenderer>();
        quad.Space = Engine.Rendering.RenderSpace.Screen;
        quad.Material = new Engine.Rendering.ShaderMaterial("progress_ring");
        quad.Tint = Style.Goal;
        ring.AddComponent<CiclularProgress>();
    }
}
