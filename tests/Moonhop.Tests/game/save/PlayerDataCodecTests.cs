using System.Formats.Nrbf;
using Moonhop.Game;

namespace Moonhop.Tests.Game;

public class PlayerDataCodecTests
{
    public static TheoryData<string> Fixtures => new() { "fresh.save", "midrun_stage37.save" };

    private static PlayerData Expected(string fixture) => fixture == "fresh.save" ? SaveSamples.Fresh() : SaveSamples.Midrun();

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Fixture_loads_to_its_documented_values(string fixture)
    {
        PlayerDataDecodeResult result = PlayerDataCodec.Decode(File.ReadAllBytes(SaveSamples.FixturePath(fixture)));

        Assert.Null(result.Fault);
        Assert.Equal(SaveSamples.Describe(Expected(fixture)), SaveSamples.Describe(result.Record));
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Our_writer_reproduces_the_platform_serialisers_bytes(string fixture)
    {
        byte[] expected = File.ReadAllBytes(SaveSamples.FixturePath(fixture));

        byte[] ours = new PlayerDataCodec().EncodeToArray(Expected(fixture));

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(ours));
    }
}
