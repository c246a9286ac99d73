/*
 * Checks how ids are composed and registered. SetIndentity gives a component its Id, prefixed by
 * the group's when one is passed, and Register then enters it in the manager's Root under that Id,
 * so the tests call them in that order. The constructor resets the static App and Log state, since
 * a manager or log entry left by an earlier test would change the results.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Data.Save;

public class IdenityTests
{
    public IdenityTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
    }

    static Idenity Make(string name, GameObject? parent = null) =>
        new GameObject(name, parent?.Transform).AddComponent<Idenity>();

    [Fact]
    public void Ids_join_group_and_ground_names_and_a_duplicate_is_reported()
    {
        var manager = new GameObject("Ids").AddComponent<IdenityManager>();
        Assert.Same(manager, IdenityManager.S);
        var group = Make("A");
        group.SetIndentity();
        group.Register();
        var b = Make("B", group.GameObject);
        var c = Make("C", group.GameObject);
        var again = Make("B", group.GameObject);
        foreach (var ground in new[] { b, c, again })
        {
            ground.SetIndentity(group);
            ground.Register();
        }

        // The third ground reuses the name B, so its Id is still set to A-B, but Root keeps the
        // first holder: four components, three entries.
        Assert.Equal(new[] { "A", "A-B", "A-C", "A-B" }, new[] { group.Id, b.Id, c.Id, again.Id });
        Assert.Equal(1, Log.Count("Loop Id: A-B"));
        Assert.Same(b, manager.Root["A-B"]);
        Assert.Equal(3, manager.Root.Count);
    }

    [Fact]
    public void Without_a_manager_ids_are_set_and_nothing_is_registered()
    {
        var old = new GameObject("Old").AddComponent<IdenityManager>();
        // Destroying the manager and stepping a frame comes before any Register; the reference in
        // old stays, so its Root can still be checked.
        GameObject.Destroy(old.GameObject);
        App.Step(0.01f);

        var group = Make("Farm");
        var ground = Make("Store1");
        group.SetIndentity();
        ground.SetIndentity(group);
        group.Register();
        ground.Register();
        Assert.Equal("Farm-Store1", ground.Id);
        Assert.Empty(old.Root);
        Assert.Empty(Log.Entries);
    }
}
