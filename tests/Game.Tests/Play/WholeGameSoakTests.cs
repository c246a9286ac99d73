using Soak;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>
/// The whole game as one: the short form of the bench's day-long soak (bench/Soak), a scripted player
/// from a fresh save with restarts from the files, the books kept every frame and across every restart,
/// and the faults the books must catch when they are put in on purpose.
/// </summary>
public class WholeGameSoakTests
{
    readonly ITestOutputHelper output;

    public WholeGameSoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Three_quarters_of_an_hour_of_play_with_two_restarts_keeps_the_books()
    {
        var report = SoakRun.Run(new SoakOptions
        {
            Hours = 0.75,
            RestartEvery = TimeSpan.FromMinutes(15),
            Away = TimeSpan.FromMinutes(15),
            SeasonEndAt = TimeSpan.FromMinutes(36),
            NetworkLostAt = TimeSpan.FromMinutes(40),
        });
        output.WriteLine(report.ToString());
        Assert.Equal(2, report.Restarts);
        var books = report.Ledger;
        // the player reached every kind of transfer the books check
        Assert.True(books.SalesCoins > 0 && books.PaidIn > 0 && books.LevelsPaid > 0 && books.DealsPaid > 0, report.ToString());
        Assert.True(report.Player.Accepted > 0 && report.Player.Declined > 0 && report.Player.Quizzes > 0, report.ToString());
        Assert.True(report.Player.MatchesPlayed > 0 && books.MatchesPaid > 0, "no fishing match was played and paid: " + report);
        // the farm went on under the lobby: a level's pay-in ran while the opponent was searched
        Assert.True(report.Player.MatchesFromACircle > 0 && books.PaidUnderLobby > 0, "no match was started from a level's circle: " + report);
        Assert.True(books.Offline > 0, "nothing was made while away: " + report);
        // the wardrobe, the phone's outgoing side, the bubbles, the network lost in play and a season's end
        Assert.True(report.Player.SkinsBought > 0 && books.SkinsPaid == report.Player.SkinsBought, "no skin was bought and worn: " + report);
        Assert.True(report.Player.OutgoingCalls > 0 && report.Player.BubblesTapped > 0, report.ToString());
        Assert.Equal(1, report.Player.NetworkLosses);
        Assert.True(report.Player.SeasonsEnded == 1 && books.SeasonsPaid == 1, "no season's end was paid: " + report);
    }

    [Theory]
    [InlineData(SoakBreak.ExtraCoinOnSale, "a sale credited")]
    [InlineData(SoakBreak.LevelRewardTwice, "already paid")]
    [InlineData(SoakBreak.RecordNotSaved, "after the restart")]
    [InlineData(SoakBreak.HookFails, "an error was logged")]
    public void The_books_catch_a_fault_put_in_on_purpose(SoakBreak fault, string caught)
    {
        var options = new SoakOptions { Hours = 0.5, RestartEvery = TimeSpan.FromMinutes(6), Away = TimeSpan.Zero, Break = fault };
        var found = Assert.Throws<SoakFailedException>(() => SoakRun.Run(options));
        output.WriteLine(found.Message);
        Assert.Contains(caught, found.Message);
    }
}
