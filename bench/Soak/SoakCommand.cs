using System.Globalization;

namespace Soak;

/// <summary>
/// The bench's long runs: "soak [hours]" plays the whole game for that many simulated hours (24 by
/// default) with a restart from the files every hour; "pacing" plays a newcomer's first hour and prints
/// level, coins and open grounds at 5 to 60 minutes (or at the minutes SOAK_MINUTES lists).
/// </summary>
public static class SoakCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        if (args[0] == "pacing")
        {
            // SOAK_MINUTES=30,60,120,180 looks further than the first hour
            int[] minutes = Environment.GetEnvironmentVariable("SOAK_MINUTES") is { Length: > 0 } list
                ? list.Split(',').Select(m => int.Parse(m, CultureInfo.InvariantCulture)).ToArray()
                : new[] { 5, 10, 15, 20, 30, 45, 60 };
            output.WriteLine("First hour of a newcomer (scripted player, fresh save): level / coins / grounds open, by seed");
            foreach (var deals in Environment.GetEnvironmentVariable("SOAK_PACING") == "declined" ? new[] { false } : new[] { true, false })
            {
                output.WriteLine(deals ? "Accepting every other phone deal:" : "Declining every phone deal:");
                output.WriteLine("| minute | seed 1 | seed 2 | seed 3 | sales, paid in (seed 1) |");
                output.WriteLine("|---|---|---|---|---|");
                var runs = new[] { 1, 2, 3 }.Select(seed => SoakRun.Pacing(minutes, seed, deals)).ToList();
                for (var i = 0; i < minutes.Length; i++)
                    output.WriteLine($"| {minutes[i]} | " + string.Join(" | ", runs.Select(r => $"{r[i].Level} / {r[i].Coins} / {r[i].GroundsOpen}")) + $" | {runs[0][i].Sales}, {runs[0][i].PaidIn} |");
            }
            return 0;
        }
        var hours = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 24;
        output.WriteLine($"Whole-game soak: {hours} simulated hours, a restart from the files every hour");
        try
        {
            var report = SoakRun.Run(new SoakOptions { Hours = hours }, output);
            output.WriteLine(report);
            return 0;
        }
        catch (SoakFailedException fault)
        {
            output.WriteLine("FAULT: " + fault.Message);
            return 1;
        }
    }
}
