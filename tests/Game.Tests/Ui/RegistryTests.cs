using System.Reflection;
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;

namespace Game.Tests.Ui;

/// <summary>The farm scene's panel registry and its toast.</summary>
public class RegistryTests
{
    public RegistryTests()
    {
        App.Reset();
        Log.Console = false;
    }

    static GameScene Build() =>
        PanelBuild.Registry(UiBuild.Canvas("Hud").Transform, UiBuild.Canvas("Popups", PanelBuild.PopupOrder).Transform);

    [Fact]
    public void Every_panel_slot_of_the_registry_holds_a_live_panel()
    {
        var registry = Build();
        Assert.Same(registry, GameScene.S);
        var slots = typeof(GameScene).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(Component).IsAssignableFrom(f.FieldType)).ToList();
        Assert.Equal(19, slots.Count); // the fourteen of the farm, and settings, language, no network, wardrobe, quiz
        foreach (var slot in slots)
        {
            var panel = (Component?)slot.GetValue(registry);
            Assert.True(Component.Alive(panel), $"GameScene.{slot.Name} is empty");
            Assert.IsType(slot.FieldType, panel);
        }
        // Panels not built yet are hidden; the toast is there, its strip hidden until a message comes.
        Assert.True(registry.Bag.GameObject.ActiveSelf); // the heads-up bag is built
        Assert.True(registry.Call.GameObject.ActiveSelf);  // the phone stands on the heads-up display
        Assert.False(registry.Call.IsShow);                 // with its screens closed
        Assert.False(registry.LevelUp.IsBusy);
        Assert.False(registry.Daily.IsShowing);
        Assert.True(registry.Toast.GameObject.ActiveInHierarchy);
        Assert.False(registry.Toast.IsShowing);
    }

    [Fact]
    public void A_second_registry_replaces_the_first_only_once_the_first_is_destroyed()
    {
        var first = new GameObject("First").AddComponent<GameScene>();
        var second = new GameObject("Second").AddComponent<GameScene>();
        Assert.Same(first, GameScene.S);
        GameObject.Destroy(first.GameObject);
        var third = new GameObject("Third").AddComponent<GameScene>();
        Assert.Same(third, GameScene.S);
        Assert.NotSame(second, GameScene.S);
    }

    [Fact]
    public void A_new_toast_replaces_the_one_on_show_and_each_shows_for_one_second_from_its_own_call()
    {
        var toast = Build().Toast;
        var text = Localization.Translate("You don't have enough money");
        toast.Show(text);
        Assert.True(toast.IsShowing);
        Assert.Equal("You don't have enough money", toast.m_TxtContent!.Text);
        App.StepSeconds(0.6f, 0.05f);
        toast.Show(Localization.Translate("You need to reach level to unlock this function", 5));
        Assert.Equal("Reach level 5 to unlock this", toast.m_TxtContent.Text);
        App.StepSeconds(0.6f, 0.05f);                 // 1.2 s after the first: the second still shows
        Assert.True(toast.IsShowing);
        App.StepSeconds(0.5f, 0.05f);                 // 1.1 s after the second
        Assert.False(toast.IsShowing);
        toast.Show("again");
        App.StepSeconds(0.95f, 0.05f);
        Assert.True(toast.IsShowing);
        App.StepSeconds(0.1f, 0.05f);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void A_toast_destroyed_while_it_shows_stops_its_hide_routine()
    {
        var toast = Build().Toast;
        toast.Show("bye");
        var routines = Engine.Routines.Scheduler.Count;
        GameObject.Destroy(toast.GameObject);
        Assert.Equal(routines - 1, Engine.Routines.Scheduler.Count);
        App.StepSeconds(2f, 0.05f);                   // and nothing fails when its time comes
        Assert.Equal(0, Log.Count("failed"));
    }
}
