/*
 * Checks SkinData_Seasonal.IsValidAt as a plain function of its four inputs: whether a server time
 * is known, that time, the date the check started and the skin's month.
 */
using Moonhop.Progression;

namespace Moonhop.Tests.Progression;

public class SeasonalSkinTests
{
    /// <summary>
    /// Every row counts from March 2021. A skin for month 2 first arrives in February 2022, so
    /// January 2022 is false, while January 2023 is true because validity does not lapse.
    /// </summary>
    private static readonly DateTime March2021 = new(2021, 3, 14);

    [Theory]
    [InlineData(12, 2021, 11, false)]
    [InlineData(12, 2021, 12, true)]
    [InlineData(12, 2022, 1, true)]
    [InlineData(2, 2022, 1, false)] // February 2021 came before the start
    [InlineData(2, 2022, 2, true)]
    [InlineData(2, 2023, 1, true)]
    [InlineData(2, 2023, 7, true)]
    [InlineData(3, 2021, 3, true)] // the start month itself counts
    [InlineData(4, 2021, 3, false)]
    [InlineData(1, 2021, 12, false)] // January 2021 came before the start too
    [InlineData(6, 2020, 12, false)]
    [InlineData(3, 2020, 3, false)]
    public void ASeasonalSkinIsValidFromTheFirstArrivalOfItsMonthAfterTheStart(int validMonth, int year, int month, bool valid)
    {
        Assert.Equal(valid, SkinData_Seasonal.IsValidAt(true, new DateTime(year, month, 20), March2021, validMonth));
    }

    [Fact]
    public void WithoutAServerTimeOrAStartedCheckNoSeasonalSkinIsValid()
    {
        // DateTime.MaxValue stands for a check that has not started.
        for (int month = 1; month <= 12; month++)
        {
            Assert.False(SkinData_Seasonal.IsValidAt(false, new DateTime(2030, 12, 1), March2021, month));
            Assert.False(SkinData_Seasonal.IsValidAt(true, new DateTime(2030, 12, 1), DateTime.MaxValue, month));
        }
    }
}
