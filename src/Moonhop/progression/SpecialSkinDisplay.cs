using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Progression;

/// <summary>
/// The particle glow under a special skin's card: dim while the skin is not owned, brighter by half an alpha once it is,
/// and as large as the card (the carousel enlarges the centred card). The colours are taken from the authored range
/// once, so switching never drifts.
/// </summary>
public sealed class SpecialSkinDisplay : Component
{
    /// <summary>Added to both ends of the colour range when owned, subtracted when not.</summary>
    public static readonly Color ALPHA_OFFSET = new(0f, 0f, 0f, 0.5f);

    /// <summary>The glow particles; set by the card builder.</summary>
    public ParticleSystem? ps;

    /// <summary>The card: the parent of this object.</summary>
    public Transform? parentTr;

    /// <summary>The particle effect's transform.</summary>
    public Transform? psTr;

    private bool m_IsActivated;
    private Color minCol;
    private Color maxCol;
    private bool _colorsRead;

    /// <summary>True once the skin is owned; never cleared.</summary>
    public bool IsActivated => m_IsActivated;

    protected override void Awake() => ReadColors();

    protected override void OnEnable() => SetColor();

    protected override void OnDisable() => Host.Tweens.Kill(SceneObject.Name);

    protected override void LateUpdate()
    {
        if (parentTr is not null && psTr is not null) psTr.LocalScale = parentTr.LocalScale;
    }

    /// <summary>Brightens the glow once; later calls do nothing.</summary>
    public void Activate()
    {
        if (m_IsActivated) return;
        m_IsActivated = true;
        SetColor();
    }

    /// <summary>Writes the start-colour range for the current state, from the colours read at creation.</summary>
    public void SetColor()
    {
        ReadColors();
        if (ps is null) return;
        var d = m_IsActivated ? ALPHA_OFFSET : new Color(0f, 0f, 0f, -ALPHA_OFFSET.A);
        ps.StartColor = new MinMaxColor(Add(minCol, d), Add(maxCol, d));
    }

    private void ReadColors()
    {
        if (_colorsRead) return;
        parentTr ??= Transform.Parent;
        psTr ??= ps?.Transform;
        if (ps is null) return;
        minCol = ps.StartColor.A;
        maxCol = ps.StartColor.B;
        _colorsRead = true;
    }

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
