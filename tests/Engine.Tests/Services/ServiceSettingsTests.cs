/*
 * Checks that ServiceSettings.Load maps the JSON keys to properties, and that a missing file
 * yields a usable object plus a log message instead of an exception.
 */
using Engine.Core;
using Engine.Services;

namespace Engine.Tests.Services;

public class ServiceSettingsTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public ServiceSettingsTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Settings_are_read_from_the_file_and_a_missing_file_leaves_keys_empty_with_a_message()
    {
        var path = Path.Combine(folder.Path, "services.json");
        File.WriteAllText(path, """{ "adAppKey": "abc", "storePageUrl": "https://s.example/{identifier}" }""");
        var s = ServiceSettings.Load(path);
        Assert.Equal("abc", s.AdAppKey);
        // The name is escaped before it replaces {identifier}, so the space in "my game" becomes
        // %20.
        Assert.Equal("https://s.example/my%20game", s.StorePageFor("my game"));

        var missing = ServiceSettings.Load(Path.Combine(folder.Path, "none.json"));
        Assert.Equal("", missing.AdAppKey);
        Assert.True(Log.Contains("Service settings missing"));
    }
}
