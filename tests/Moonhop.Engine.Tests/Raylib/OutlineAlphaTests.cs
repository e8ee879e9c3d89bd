namespace Moonhop.Engine.Tests.Raylib;

public class OutlineAlphaTests
{
    // Where all eight copies overlap they cover what a full outline covers, times the text's alpha.
    [Theory]
    [InlineData(0.55f, 1f)]
    [InlineData(0.55f, 0.7f)]
    [InlineData(0.55f, 0.3f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.55f, 0f)]
    public void StackedOutlineCopiesCoverInProportionToTheTextsAlpha(float baseAlpha, float textAlpha)
    {
        float pass = Moonhop.Engine.Raylib.RaylibUIDrawSink.OutlinePassAlpha(baseAlpha, textAlpha, 8);
        float full = 1f - MathF.Pow(1f - baseAlpha, 8);
        float covered = 1f - MathF.Pow(1f - pass, 8);
        Assert.Equal(full * textAlpha, covered, 3);
        if (textAlpha == 1f) Assert.Equal(baseAlpha, pass, 4);
    }
}
