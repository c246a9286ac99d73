/*
 * Checks the particle emitter, the mesh renderer's fill tint and the line renderer through the
 * values they report, not through drawn pixels. Each test puts the component on a new object.
 * Particles need simulated time from App.StepSeconds to be emitted at a rate and to die, while
 * tints and line points are read back at once.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class EffectsTests
{
    public EffectsTests() => App.Reset();

    [Fact]
    public void Particles_burst_live_out_their_life_and_clear_at_once()
    {
        var pe = new GameObject("fx").AddComponent<ParticleEmitter>();
        pe.BurstCount = 12;
        pe.Lifetime = 0.4f;
        pe.Play();
        Assert.Equal(12, pe.ParticleCount);
        pe.Clear();
        Assert.Equal(0, pe.ParticleCount);

        pe.Emit(5);
        App.StepSeconds(1f); // longest life is 1.25 x 0.4 s
        Assert.Equal(0, pe.ParticleCount);

        pe.EmissionRate = 30;
        pe.Play();
        App.StepSeconds(0.2f);
        // 30 a second over 0.2 s is about 6, and Play bursts again because BurstCount is still 12,
        // so about 18 are expected.
        Assert.InRange(pe.ParticleCount, 5, 19);
        // Stop ends the emission but leaves live particles to run out; with the rate still going,
        // the count would not reach 0.
        pe.Stop();
        App.StepSeconds(1f);
        Assert.Equal(0, pe.ParticleCount);
    }

    [Fact]
    public void The_fill_phase_washes_parts_towards_the_fill_colour()
    {
        var mr = new GameObject("skeleton").AddComponent<MeshRenderer>();
        var part = new Color(0, 0, 200, 180);
        Assert.Equal(part, mr.Tint(part));

        var block = new MaterialPropertyBlock();
        block.SetFloat(MeshRenderer.FillPhase, 1f);
        block.SetColor(MeshRenderer.FillColor, Color.White);
        mr.SetPropertyBlock(block);
        Assert.Equal(new Color(255, 255, 255, 180), mr.Tint(part)); // the part keeps its own alpha

        block.SetFloat(MeshRenderer.FillPhase, 0f);
        Assert.Equal(new Color(255, 255, 255, 180), mr.Tint(part)); // the renderer holds a copy until set again
        mr.SetPropertyBlock(block);
        Assert.Equal(part, mr.Tint(part));

        var read = new MaterialPropertyBlock();
        mr.GetPropertyBlock(read);
        Assert.Equal(Color.White, read.GetColor(MeshRenderer.FillColor));
    }

    [Fact]
    public void A_line_needs_two_points_and_follows_its_object_in_local_space()
    {
        var lr = new GameObject("line").AddComponent<LineRenderer>();
        lr.PositionCount = 1;
        Assert.False(lr.ShouldDraw);
        lr.PositionCount = 2;
        lr.SetPosition(1, new Vector3(1, 0, 0));
        Assert.True(lr.ShouldDraw);
        Assert.Throws<ArgumentOutOfRangeException>(() => lr.SetPosition(2, Vector3.One));
        lr.UseWorldSpace = false;
        lr.Transform.Position = new Vector3(5, 5, 0);
        // Point 0 was never set and counts as (0, 0, 0), so it lands on the object itself, and (1,
        // 0, 0) lands at (6, 5, 0).
        Assert.Equal(new[] { new Vector3(5, 5, 0), new Vector3(6, 5, 0) }, lr.WorldPoints.ToArray());
    }
}
