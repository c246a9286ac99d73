namespace Bench;

/// <summary>The parts of the frame benchmark that exercise tweens and triggers.</summary>
static class BenchExtras
{
    public static void Setup() { }
    public static void Frame(int frame) { }
    public static string Describe() => "";
}
