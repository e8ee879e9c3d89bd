/*
 * Runs every ninth case from index 6, the third range's maximum, through the inherited Run.
 */
namespace Moonhop.Tests.World.SoftBody;

public class SoftBodyRangeCasesG : SoftBodyRangeCases
{
    public static TheoryData<string, float> Cases => Settings(6, 9);

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverAHundredThousandStepsTheJellyLandsHopsInItsWaitKeepsItsVolumeAndNeverBlowsUp(string name, float value) => Run(name, value);
}
