/*
 * Builds one small character asset and puts it on a world or UI skeleton, ready to play. Both
 * builders create their own asset on each call, so a test can change it without touching another
 * skeleton. They initialise at once, which starts the default Idle that many tests take as given.
 * Names, lengths and event times are relied on by those tests.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Skeletons;

namespace Game.Tests.Core.Components;

/// <summary>Small skeletons built in code for the component tests.</summary>
internal static class TestSkeletons
{
    public static SkeletonAsset Character()
    {
        var a = new SkeletonAsset("Character") { DefaultAnimation = "Idle" };
        a.AddBone("root");
        a.AddBone("hand", "root", 1, 2);
        a.AddBone("badge", "root", 0, 0).ScaleX = 2f;
        a.AddSlot("label", "hand", Color.White);
        a.AddPart("body", "root", SpriteShape.Circle, Vector2.One, Color.Blue);
        a.AddAnimation("Idle", 1f, loop: true).AddEvent("blink", 0.5f);
        a.AddAnimation("Idle_Sleep", 2f, loop: true);
        a.AddAnimation("Attack", 0.4f).AddEvent("hit", 0.2f);
        var fade = a.AddAnimation("Fade", 1f);
        // The index refers to the order of adding: slot 0 is "label", the first slot. Adding
        // another slot before it would fade the wrong one.
        fade.Timelines.Add(new Timeline(KeyTarget.Slot, 0, KeyProperty.Alpha, new[] { 0f, 1f }, new[] { 1f, 0f }));
        // Bone 1 is "hand", after "root". The key is an offset on its own x of 1, so half way
        // through it stands at 1 + 1 = 2.
        fade.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.X, new[] { 0f, 1f }, new[] { 0f, 2f }));
        return a;
    }

    public static SkeletonAnimation World(string name = "skeleton", GameObject? parent = null)
    {
        var obj = new GameObject(name, parent?.Transform);
        var sa = obj.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = Character();
        sa.Initialize(false);
        return sa;
    }

    public static SkeletonGraphic Ui(string name = "ui skeleton", GameObject? parent = null)
    {
        var obj = new GameObject(name, parent?.Transform);
        var sg = obj.AddComponent<SkeletonGraphic>();
        sg.SkeletonDataAsset = Character();
        sg.Initialize(false);
        return sg;
    }
}
