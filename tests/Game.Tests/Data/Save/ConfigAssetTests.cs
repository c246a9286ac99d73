/*
 * Checks what the game falls back on when its settings are partial, broken or without a password.
 * GameConfig keeps its defaults for whatever the text does not give, and a save store without a
 * password runs on default records and leaves the save folder alone.
 */
using Engine.Core;

namespace Game.Tests.Data.Save;

public class ConfigAssetTests : IDisposable
{
    readonly SaveFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_phone_settings_asset_holds_the_defaults_and_a_partial_file_keeps_the_rest()
    {
        var asset = GameConfig.Asset;
        Assert.Equal(200f, asset.FirstCallBack);
        Assert.Equal(new Vector2(65f, 70f), asset.CallBack);
        Assert.Equal(5, asset.BaseDiamondRichUncle);
        Assert.False(Log.Contains("Game config"));

        // Only y is given, so the merge must reach inside the vector: x keeps its default 65 and
        // the result is (65, 80).
        var partial = GameConfig.Parse("{\"TimeRingBack\":12.5,\"CallBack\":{\"y\":80.0}}");
        Assert.Equal(12.5f, partial.TimeRingBack);
        Assert.Equal(new Vector2(65f, 80f), partial.CallBack);
        Assert.Equal(1.5f, partial.RatioDiamondRichUncle);

        var broken = GameConfig.Parse("{\"TimeRingBack\":");
        Assert.Equal(20f, broken.TimeRingBack);
        Assert.True(Log.Contains("could not be read", LogLevel.Error));
    }

    [Fact]
    public void Without_readable_save_settings_no_file_is_read_or_written()
    {
        var settings = SaveSettings.Parse("{\"encode\":true}");
        Assert.Null(settings.Password);
        Assert.True(Log.Contains("neither read nor written", LogLevel.Error));

        fx.WriteJson("Bag", "{\"Currency\":{\"Coin\":5}}");
        var before = File.ReadAllText(fx.FileOf("Bag"));
        fx.NewRun();
        var store = DatasaveManager.S!;
        // The password has to go before Init, since Init is what loads. The file holds 5 coins, so
        // the default of 750 below shows that it was not read.
        store.password = null;
        store.Init(null);
        Assert.Equal(750UL, store.Bag.Currency[CurrencyType.Coin]);
        store.Save();
        Assert.Equal(before, File.ReadAllText(fx.FileOf("Bag")));
        Assert.Single(Directory.GetFiles(fx.SaveFolder));
    }
}
