namespace Desktop;

/// <summary>The window host (being written).</summary>
public static class Host
{
    public static int Run(string[] args) => 0;
}
