using System.Globalization;

namespace Soak;

/// <summary>
/// The bench's long runs: "soak [hours]" plays the whole game for that many simulated hours (24 by
/// default) with a restart from the files every hour; "pacing" plays a newcomer's first hour and prints
/// level, coins and open grounds at 10, 20, 30 and 60 minutes.
/// </summary>
public static class SoakCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        if (args[0] == "pacing")
        {
            output.WriteLine("First hour of a newcomer (scripted player, fresh save)");
            output.WriteLine("| minute | level | coins | grounds open | bought |");
            output.WriteLine("|---|---|---|---|---|");
            foreach (var m in SoakRun.Pacing(new[] { 5, 10, 15, 20, 30, 45, 60 }))
                output.WriteLine($"| {m.Minute} | {m.Level} | {m.Coins} | {m.GroundsOpen} | {m.Bought} |");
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
        catch (SoakFault fault)
        {
            output.WriteLine("FAULT: " + fault.Message);
            return 1;
        }
    }
}
