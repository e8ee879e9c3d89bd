/*
 * Runs every ninth case of the shared list from index 0, the defaults, through Run.
 */
namespace Moonhop.Tests.World.SoftBody;

public class SoftBodyRangeCasesA : SoftBodyRangeCases
{
    public static TheoryData<string, float> Cases => Settings(0, 9);

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverAHundredThousandStepsTheJellyLandsHopsInItsWaitKeepsItsVolumeAndNeverBlowsUp(string name, float value) => Run(name, value);
}
