using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Play;

/// <summary>
/// A fresh farm left alone: nobody collects, sells or buys. Its farm hand must go on delivering once its
/// first energy is spent, so the stores keep filling through the first quarter of an hour.
/// </summary>
public class FreshFarmDeliveryTests : IDisposable
{
    readonly FarmRoadFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_save_left_alone_keeps_delivering_for_fifteen_minutes()
    {
        game.Start();
        var stores = GameObject.FindObjectsOfType<GroundStore>();
        int Stored() => stores.Where(s => !s.Save.IsLock).Sum(s => s.Count);
        var byMinute = new List<int>();
        for (var minute = 1; minute <= 15; minute++)
        {
            for (var f = 0; f < 60 * 20; f++) App.Step(0.05f);
            byMinute.Add(Stored());
        }
        var five = byMinute[4];
        var fifteen = byMinute[14];
        Assert.True(five > 0, "nothing was delivered in five minutes");
        Assert.True(fifteen >= 2 * five, $"the stores held {five} goods after 5 minutes and {fifteen} after 15: {string.Join(", ", byMinute)}");
        // Still delivering at the end, not only early on.
        Assert.True(fifteen > byMinute[9], $"nothing was delivered between minutes 10 and 15: {string.Join(", ", byMinute)}");
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
