using System.Numerics;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Game.Look;

namespace Moonhop.Game;

/// <summary>
/// The lobby shown until the game scene is assembled: night sky, moon, title, the frog on a block and a play button,
/// all built from the style's drawables, with the music playing. Replaced by the game scene builder.
/// </summary>
public static class MainMenuPlaceholder
{
    /// <summary>Builds the lobby in <paramref name="host"/>'s active scene and returns its camera.</summary>
    public static OrthographicCamera Build(GameHost host, AudioClip? music = null)
    {
        var camObj = host.CreateObject("Main Camera");
        var cam = camObj.AddComponent<OrthographicCamera>();
        cam.BackgroundColor = Style.SkyTop.ToVector4();
        camObj.AddComponent<ScreenBlur>().Enabled = false;
        camObj.AddComponent<AudioListener>();

        SkyDrawables.NightSky(host, null, new Vector2(10.8f, 19.2f), host.Random, 70);
        var moon = SkyDrawables.Moon(host, null, 1.9f);
        moon.Transform.LocalPosition = new Vector3(1.4f, 5.4f, 0);
        var c1 = SkyDrawables.Cloud(host, null, 3.2f);
        c1.Transform.LocalPosition = new Vector3(-2.8f, 3.6f, 0);
        var c2 = SkyDrawables.Cloud(host, null, 2.4f);
        c2.Transform.LocalPosition = new Vector3(3.4f, 0.4f, 0);
        var c3 = SkyDrawables.Cloud(host, null, 2.0f);
        c3.Transform.LocalPosition = new Vector3(-3.6f, -1.6f, 0);

        var titleRoot = host.CreateObject("Title");
        titleRoot.Transform.LocalPosition = new Vector3(0, 1.9f, 0);
        Parts.Text(titleRoot.Transform, "Shadow", "Moonhop", Style.TextDisplay, Style.TextShadow, new Vector2(0.06f, -0.1f), 10);
        Parts.Text(titleRoot.Transform, "Text", "Moonhop", Style.TextDisplay, Style.Text, Vector2.Zero, 11);
        Parts.Text(titleRoot.Transform, "Tagline", "Hop to the moon", Style.TextBody, Style.TextSoft, new Vector2(0, -1.1f), 11);

        var plant1 = StageDrawables.Plant(host, null, 2.4f);
        plant1.Transform.LocalPosition = new Vector3(-4.3f, -9.6f, 0);
        var plant2 = StageDrawables.Plant(host, null, 1.6f);
        plant2.Transform.LocalPosition = new Vector3(4.4f, -9.6f, 0);

        var block = StageDrawables.Block(host, null, new Vector2(3.2f, 0.8f));
        block.Transform.LocalPosition = new Vector3(0, -4.1f, 0);
        var frog = FrogDrawable.Build(host, null, FrogLook.Default, FrogFace.IDLE);
        frog.Transform.LocalPosition = new Vector3(0, -3.1f, 0);
        frog.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        var coin = StageDrawables.Coin(host, null, 0.32f);
        coin.Transform.LocalPosition = new Vector3(-2.2f, -2.3f, 0);
        var coin2 = StageDrawables.Coin(host, null, 0.32f);
        coin2.Transform.LocalPosition = new Vector3(2.3f, -1.9f, 0);

        var play = UiDrawables.Button(host, null, "PLAY", new Vector2(4.2f, 1.4f));
        play.Transform.LocalPosition = new Vector3(0, -6.6f, 0);

        var sparkle = host.CreateObject("Sparkle");
        sparkle.Transform.LocalPosition = new Vector3(1.4f, 5.4f, 0);
        var ps = sparkle.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.MaxParticles = 60;
        ps.RateOverTime = 12f;
        ps.EmitterShape = ParticleEmitterShape.Circle;
        ps.ShapeRadius = 2.2f;
        ps.StartSpeed = new MinMax(0.05f, 0.3f);
        ps.StartLifetime = new MinMax(1f, 2.5f);
        ps.StartSize = new MinMax(0.06f, 0.16f);
        ps.StartColor = new MinMaxColor(Style.Star, Style.MoonShade);
        ps.SizeOverLifetimeEnd = 0f;
        ps.ParticleShape = ShapeSprite.Star(4, 0.5f, 0.35f, Color.White);
        ps.OrderInLayer = 5;

        if (music is not null)
        {
            var src = host.CreateObject("Music").AddComponent<AudioSource>();
            src.Clip = music;
            src.Loop = true;
            src.Volume = 0.5f;
            src.Play();
        }
        return cam;
    }
}
