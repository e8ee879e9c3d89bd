using Moonhop.Engine.Raylib;
using Moonhop.Game.Language;
using Moonhop.Tools;

namespace Moonhop.Tests.Tools;

/// <summary>
/// The main screens as a player sees them, drawn headless and compared with the pictures kept in the repository
/// (Fixtures/pictures, written by <c>dotnet run --project tools/Moonhop.Tools -- pictures --update</c>). A picture
/// that moved more than the tolerance fails with the new picture and a picture of its changes written beside each other.
/// </summary>
public sealed class ReferencePictureTests
{
    [Theory]
    [InlineData(LANGUAGE_TYPE.ENGLISH)]
    [InlineData(LANGUAGE_TYPE.ARABIC)]
    [InlineData(LANGUAGE_TYPE.JAPANESE)]
    public void TheMainScreensLookAsTheirReferences(LANGUAGE_TYPE language)
    {
        string references = Path.Combine(AppContext.BaseDirectory, "Fixtures", "pictures");
        string output = Path.Combine(Path.GetTempPath(), "moonhop-picture-changes", language.ToString());
        var pictures = ScreenPictures.Take(language);
        Assert.Equal(ScreenWalk.Stops, pictures.Select(p => p.Name).ToArray());
        var failures = new List<string>();
        foreach (var picture in pictures)
        {
            string path = ScreenPictures.ReferencePath(references, language, picture.Name);
            var reference = PicturePng.Load(path, out int w, out int h);
            if (reference is null)
            {
                failures.Add($"{picture.Name}: no reference picture");
                continue;
            }
            var difference = ScreenPictures.Compare(picture, reference, w, h);
            if (difference.ChangedShare <= ScreenPictures.ShareTolerance) continue;
            string actual = Path.Combine(output, picture.Name + ".png"), changes = Path.Combine(output, picture.Name + ".changes.png");
            PicturePng.Save(actual, picture.Rgba, picture.Width, picture.Height);
            PicturePng.Save(changes, difference.Marked, difference.Width, difference.Height);
            failures.Add($"{picture.Name}: {difference.ChangedShare:P1} of the pixels changed (new picture {actual}, changes {changes})");
        }
        Assert.True(failures.Count == 0,
            $"{language}: {string.Join("; ", failures)}. When the change is meant, run from the repository's root: dotnet run --project tools/Moonhop.Tools -- pictures --update");
    }

    // The comparison itself: a picture matches itself, a few changed pixels pass, a moved block fails and is marked.
    [Fact]
    public void TheComparisonToleratesTinyChangesAndMarksRealOnes()
    {
        const int W = 40, H = 30;
        var pixels = new byte[W * H * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i % 4 == 3 ? 255 : 90);
        var same = new ScreenPictures.Picture("x", (byte[])pixels.Clone(), W, H);
        Assert.Equal(0.0, ScreenPictures.Compare(same, pixels, W, H).ChangedShare);

        var nudged = (byte[])pixels.Clone();
        for (int i = 0; i < nudged.Length; i += 4) nudged[i] += 20; // within the tolerance everywhere
        nudged[0] = 250; // and one pixel far off: 1 of 1200
        Assert.True(ScreenPictures.Compare(new ScreenPictures.Picture("x", nudged, W, H), pixels, W, H).ChangedShare <= ScreenPictures.ShareTolerance);

        var moved = (byte[])pixels.Clone();
        for (int y = 5; y < 15; y++)
            for (int x = 5; x < 15; x++) moved[(y * W + x) * 4 + 1] = 255;
        var difference = ScreenPictures.Compare(new ScreenPictures.Picture("x", moved, W, H), pixels, W, H);
        Assert.Equal(100.0 / (W * H), difference.ChangedShare, 6);
        Assert.Equal(255, difference.Marked[(10 * W + 10) * 4]);
        Assert.Equal(0, difference.Marked[(10 * W + 10) * 4 + 1]);
        Assert.Equal(1.0, ScreenPictures.Compare(same, pixels, W + 1, H).ChangedShare); // a size change fails whole
    }
}
