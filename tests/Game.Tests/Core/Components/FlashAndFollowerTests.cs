/*
 * Checks the skeleton colour flash and the UI followers that tie a label or image to a skeleton's
 * bones and slot. Each test builds a small tree, advances the engine clock by hand through App,
 * then reads the result from the renderer, the transform or the log. The flash tests read the tint
 * that reaches the MeshRenderer, and the follower tests play "Fade" because it moves a bone and
 * fades a slot together. Engine and log state is shared by the whole process, so the constructor
 * resets it before each test.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Skeletons;
using Engine.UI;

namespace Game.Tests.Core.Components;

public class FlashAndFollowerTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one. The log must be
    /// emptied because several tests assert on its entries.
    /// </summary>
    public FlashAndFollowerTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
    }

    /// <summary>
    /// Reads the values back through a property block, so the tests see what the renderer holds and
    /// not what the flash component remembers.
    /// </summary>
    static (float phase, Color color) Tint(MeshRenderer mr)
    {
        var block = new MaterialPropertyBlock();
        mr.GetPropertyBlock(block);
        return (block.GetFloat(MeshRenderer.FillPhase), block.GetColor(MeshRenderer.FillColor));
    }

    [Fact]
    public void A_flash_tints_for_its_time_and_then_clears()
    {
        var sa = TestSkeletons.World();
        var flash = sa.GameObject.AddComponent<FlashSkeletonAnimation>();
        var mr = sa.GetComponent<MeshRenderer>()!;

        flash.Flash(0.5f, Color.Red);
        Assert.Equal((1f, Color.Red), Tint(mr));
        Assert.Equal(Color.Red, mr.Tint(Color.Blue));
        // 0.4 s of a 0.5 s flash leaves the full tint in place; the next 0.15 s brings the total
        // to 0.55 s, past the end.
        App.StepSeconds(0.4f, 0.05f);
        Assert.Equal(1f, Tint(mr).phase);
        App.StepSeconds(0.15f, 0.05f);
        Assert.Equal(0f, Tint(mr).phase);
        Assert.Equal(Color.Blue, mr.Tint(Color.Blue));

        // With no colour given the flash is white, and a finished flash can be started again.
        flash.Flash(0.1f);
        Assert.Equal((1f, Color.White), Tint(mr));
    }

    [Fact]
    public void A_flash_without_a_renderer_does_nothing_harmful()
    {
        var obj = new GameObject("bare");
        var flash = obj.AddComponent<FlashSkeletonAnimation>();
        flash.Flash(0.1f, Color.Red);
        App.StepSeconds(0.2f);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    static (SkeletonGraphic sg, GameObject label) UiTree()
    {
        var canvasObj = new GameObject("canvas");
        canvasObj.AddComponent<Canvas>();
        var sg = TestSkeletons.Ui("popup", canvasObj);
        sg.Transform.LocalPosition = new Vector3(300, 500, 0);
        var label = new GameObject("label", sg.Transform);
        label.AddComponent<Label>();
        return (sg, label);
    }

    [Fact]
    public void A_text_follower_sits_on_its_bone_in_canvas_pixels_and_takes_the_slot_alpha()
    {
        var (sg, labelObj) = UiTree();
        // The label stays inactive while the names are filled in, so the follower already has them
        // when it is activated.
        labelObj.SetActive(false);
        var f = labelObj.AddComponent<TextFollowerSkeletonBoneGraphic>();
        f.BoneName = "hand";
        f.ScaleBoneName = "badge";
        f.SlotName = "label";
        labelObj.SetActive(true);
        Assert.True(f.m_Valid);

        sg.ChangeAnimation("Fade", false, true);
        App.StepSeconds(0.5f, 0.05f);
        // hand at (1 + 1, 2) units half way through the fade: 100 pixels a unit, from the skeleton's origin.
        var p = labelObj.Transform.Position;
        Assert.Equal(300 + 200f, p.X, 0);
        Assert.Equal(500 + 200f, p.Y, 0);
        Assert.Equal(new Vector3(2, 1, 1), labelObj.Transform.LocalScale);
        // The slot alpha runs from 1 to 0 over one second, so at 0.5 s it is near 127 of 255. The
        // range leaves room for step rounding, and red staying at 255 shows that only alpha is
        // taken.
        Assert.InRange(labelObj.GetComponent<Label>()!.Color.A, (byte)120, (byte)135);
        Assert.Equal(255, labelObj.GetComponent<Label>()!.Color.R);
    }

    [Fact]
    public void A_follower_with_no_skeleton_above_it_does_nothing()
    {
        var obj = new GameObject("loose");
        obj.AddComponent<Label>();
        obj.Transform.Position = new Vector3(7, 7, 0);
        var f = obj.AddComponent<FollowerSkeletonBoneGraphic>();
        f.BoneName = "hand";
        App.StepFrames(5);
        Assert.False(f.m_Valid);
        Assert.Equal(new Vector3(7, 7, 0), obj.Transform.Position);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_follower_whose_bone_is_missing_reports_once_and_keeps_the_rest_working()
    {
        var (sg, labelObj) = UiTree();
        labelObj.SetActive(false);
        var image = labelObj.AddComponent<Image>();
        var f = labelObj.AddComponent<FollowerSkeletonBoneGraphic>();
        f.type = FollowerSkeletonBoneGraphic.Type.Image;
        f.BoneName = "elbow";
        f.ScaleBoneName = "badge";
        f.SlotName = "label";
        labelObj.SetActive(true);
        labelObj.Transform.Position = new Vector3(1, 1, 0);

        sg.ChangeAnimation("Fade", false, true);
        App.StepFrames(30);

        // Thirty frames pass, so a report made per frame would be counted about thirty times.
        Assert.Equal(1, Log.Count("no bone \"elbow\""));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        // The missing bone only stops the position. Scale still comes from "badge" (2 on x) and
        // alpha from the "label" slot.
        Assert.Equal(new Vector3(1, 1, 0), labelObj.Transform.Position);
        Assert.Equal(new Vector3(2, 1, 1), labelObj.Transform.LocalScale);
        Assert.True(image.Color.A < 255);
    }
}
