/*
 * Runs every ninth case from index 3, the second range's minimum, through the inherited Run.
 */
namespace Moonhop.Tests.World.SoftBody;

public class SoftBodyRangeCasesD : SoftBodyRangeCases
{
    public static TheoryData<string, float> Cases => Settings(3, 9);

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverAHundredThousandStepsTheJellyLandsHopsInItsWaitKeepsItsVolumeAndNeverBlowsUp(string name, float value) => Run(name, value);
}
