/*
 * Checks PlayerDataCodec in both directions against two save files: reading one must give the
 * matching SaveSamples record, and encoding that record must give back the same bytes.
 */
using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

public class PlayerDataCodecTests
{
    public static TheoryData<string> Fixtures => new() { "fresh.save", "midrun_stage37.save" };

    /// <summary>
    /// Any name but fresh.save maps to the midrun record, so a further fixture needs its own case
    /// here.
    /// </summary>
    private static PlayerData Expected(string fixture) => fixture == "fresh.save" ? SaveSamples.Fresh() : SaveSamples.Midrun();

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void FixtureLoadsToItsDocumentedValues(string fixture)
    {
        PlayerDataDecodeResult result = PlayerDataCodec.Decode(File.ReadAllBytes(SaveSamples.FixturePath(fixture)));

        Assert.Null(result.Fault);
        Assert.Equal(SaveSamples.Describe(Expected(fixture)), SaveSamples.Describe(result.Record));
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void OurWriterReproducesThePlatformSerialisersBytes(string fixture)
    {
        byte[] expected = File.ReadAllBytes(SaveSamples.FixturePath(fixture));

        byte[] ours = new PlayerDataCodec().EncodeToArray(Expected(fixture));

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(ours));
    }
}
