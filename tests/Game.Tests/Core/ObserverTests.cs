/*
 * Exercises the event hub reached through Observer.S: registering, removing, posting, changes made
 * in the middle of a post, a throwing listener and the hub's destruction. The constructor calls
 * App.Reset before each test, because the hub is reached through a static. The scripted theory
 * turns short strings into hub calls, and its listeners write into one shared list, so the order
 * of calls is compared as well as their number. The remaining tests inspect hub.Listeners directly
 * or go through a component.
 */
using Engine.Core;
using Engine.Scenes;
using VKL;

namespace Game.Tests.Core;

public class ObserverTests
{
    public ObserverTests() { App.Reset(); Log.Console = false; }

    sealed class Listener
    {
        /// <summary>
        /// Both listeners receive the same list, so the entries of a and b stand in the order in
        /// which the hub called them.
        /// </summary>
        public readonly List<string> Calls;
        readonly string name;
        public Listener(string name, List<string> calls) { this.name = name; Calls = calls; }
        public void Handle(object? p) => Calls.Add($"{name}:{p}");
    }

    /// <summary>
    /// Payloads count posts, heard or not: in "ra xa p ra p" the first post reaches nobody but
    /// still uses up 1, so only "a:2" is recorded. In "ra rb ra xa p" the order a, b shows which
    /// entry was removed; dropping the first a would give b, a.
    /// </summary>
    public static TheoryData<string, string[]> Scripts => new()
    {
        // r = register, x = remove, p = post; a / b are two listeners
        { "p", new string[0] },
        { "ra p", new[] { "a:1" } },
        { "ra rb p", new[] { "a:1", "b:1" } },
        { "ra ra p", new[] { "a:1", "a:1" } },
        { "ra ra xa p", new[] { "a:1" } },
        { "ra rb ra xa p", new[] { "a:1", "b:1" } },  // the last occurrence goes
        { "xa p", new string[0] },
        { "ra xa p ra p", new[] { "a:2" } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Register_remove_and_post_follow_the_hub_rules(string script, string[] expected)
    {
        var hub = Observer.S!;
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        var posts = 0;
        foreach (var step in script.Split(' '))
        {
            // "p" has no second letter, so the length is tested before step[1] is read; the
            // listener chosen for it goes unused.
            var who = step.Length > 1 && step[1] == 'b' ? b : a;
            switch (step[0])
            {
                case 'r': hub.RegisterListener(EventID.LoadSuccess, who.Handle); break;
                // A new delegate object is built here, so removal has to match by delegate
                // equality (same target and method) and not by reference.
                case 'x': hub.RemoveListener(EventID.LoadSuccess, new Action<object?>(who.Handle)); break;
                case 'p': hub.PostEvent(EventID.LoadSuccess, ++posts); break;
            }
        }
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Posting_never_registered_ids_adds_nothing_and_empty_lists_are_dropped_by_a_post()
    {
        var hub = Observer.S!;
        hub.PostEvent(EventID.ChangeAds, true);
        Assert.False(hub.Listeners.ContainsKey(EventID.ChangeAds));
        Action<object?> h = _ => { };
        hub.RegisterListener(EventID.ChangeAds, h);
        hub.RemoveListener(EventID.ChangeAds, h);
        // Removing the last handler leaves the key in place; the next post is what drops it.
        Assert.True(hub.Listeners.ContainsKey(EventID.ChangeAds));
        hub.PostEvent(EventID.ChangeAds, true);
        Assert.False(hub.Listeners.ContainsKey(EventID.ChangeAds));
        hub.RemoveListener(EventID.ChangeAds, null);
        // A null registration still leaves an entry under the id, with null as its value.
        hub.RegisterListener(EventID.ChangeAds, null);
        Assert.Null(hub.Listeners[EventID.ChangeAds]);
    }

    [Fact]
    public void Changes_made_during_a_post_take_effect_from_the_next_post()
    {
        var hub = Observer.S!;
        var calls = new List<string>();
        // Declared before the lambda is assigned, so that the lambda can capture the variable and
        // remove itself by it.
        Action<object?>? self = null;
        self = _ => { calls.Add("self"); hub.RemoveListener(EventID.ChangeStamina, self); hub.RegisterListener(EventID.ChangeStamina, _ => calls.Add("late")); };
        hub.RegisterListener(EventID.ChangeStamina, self);
        hub.RegisterListener(EventID.ChangeStamina, _ => calls.Add("after"));
        // During this post the first handler removes itself and adds "late", yet "after" is still
        // reached and "late" is not: the post keeps to the handlers it started with.
        hub.PostEvent(EventID.ChangeStamina, 1);
        Assert.Equal(new[] { "self", "after" }, calls);
        calls.Clear();
        hub.PostEvent(EventID.ChangeStamina, 1);
        Assert.Equal(new[] { "after", "late" }, calls);
    }

    [Fact]
    public void A_throwing_listener_stops_the_post_and_reaches_the_poster()
    {
        var hub = Observer.S!;
        var after = false;
        // Registered first, so the flag set by the second handler would show a post that carried
        // on after the exception.
        hub.RegisterListener(EventID.ChangeAds, _ => throw new InvalidOperationException("listener"));
        hub.RegisterListener(EventID.ChangeAds, _ => after = true);
        Assert.Throws<InvalidOperationException>(() => hub.PostEvent(EventID.ChangeAds, false));
        Assert.False(after);
    }

    [Fact]
    public void After_the_hub_is_destroyed_the_front_does_nothing_and_no_hub_is_made_again()
    {
        var hub = Observer.S!;
        var sender = new GameObject("sender").AddComponent<Dummyish>();
        var heard = 0;
        sender.RegisterListener(EventID.LoadSuccess, _ => heard++);
        sender.PostEvent(EventID.LoadSuccess);
        GameObject.Destroy(hub.GameObject);
        Assert.Null(Observer.S);
        sender.RegisterListener(EventID.LoadSuccess, _ => heard++);
        sender.PostEvent(EventID.LoadSuccess);
        // Only the post before the destruction counts; the later registration and post neither
        // throw nor reach the handler.
        Assert.Equal(1, heard);
        Assert.Empty(GameObject.FindObjectsOfType<Observer>());
    }

    sealed class Dummyish : Component { }
}
