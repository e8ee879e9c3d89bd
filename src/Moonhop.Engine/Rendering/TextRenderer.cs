namespace Moonhop.Engine.Rendering;

/// <summary>Draws a <see cref="TextBlock"/> at the object's position (world texts, and the placeholder menus).</summary>
public sealed class TextRenderer : Renderer
{
    /// <summary>The label drawn. Copies of a template get their own label (see <see cref="OnCloned"/>).</summary>
    public TextBlock Text { get; set; } = new();

    public override void Render(IRenderer renderer)
    {
        if (Text.Text.Length > 0) renderer.DrawText(Text, WorldMatrix2D, EffectiveTint);
    }

    protected override void OnCloned(Scene.CloneMap map)
    {
        var t = Text;
        Text = new TextBlock(t.Text, t.FontSize, t.Color, t.Alignment) { LetterSpacing = t.LetterSpacing };
    }
}
