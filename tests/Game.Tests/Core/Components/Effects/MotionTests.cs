/*
 * Checks small effect components (timed removal, following, turning, moving, shivering, pulsing,
 * flashing, blurring, repeated blasts, particle clearing, sorting and bar text) by building game
 * objects in code and reading their state afterwards. Where time matters, a test starts the
 * component by a call or by enabling its object, moves the simulated clock on through App, and
 * asserts just before and just after the expected moment. Settings that matter at enabling must be
 * in place first, so several objects are built inactive and switched on last. App, Log and Time
 * are static state shared between tests, which is why the constructor resets the application
 * before each case.
 */
using Engine.Core;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Tests.Core.Components.Effects;

public class MotionTests
{
    /// <summary>
    /// One frame at 60 frames a second, for the tests that need exactly one step to pass.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one and no object
    /// or running routine is carried over from the case before.
    /// </summary>
    public MotionTests()
    {
        App.Reset();
        Log.Console = false;
    }

    /// <summary>
    /// The build callback runs while the template is made, so the fields it sets are already in
    /// place when the spawned copy is first enabled. The returned object is the copy and not the
    /// template, so a test must fetch its components again from the result.
    /// </summary>
    static GameObject Pooled(string name, Action<GameObject> build) =>
        ObjectPool.Spawn(SceneManager.BuildTemplate(() =>
        {
            var g = new GameObject(name);
            build(g);
            return g;
        }));

    // ---- removal

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_auto_destroy_removes_its_object_after_exit_seconds_by_the_pool_or_for_good(bool pool, bool onEnable)
    {
        var g = Pooled("fx", o =>
        {
            var a = o.AddComponent<AutoDestroyObject>();
            a.pool = pool;
            a.enable = onEnable;
            a.exit = 1f;
        });
        // The variable inside the callback belonged to the template; this is the component of the
        // spawned copy.
        var auto = g.GetComponent<AutoDestroyObject>()!;
        // With enable off nothing starts on its own, so the countdown is started by hand. Both
        // ways must then give the same timing.
        if (!onEnable) auto.AutoDestroy();

        // The exit time is 1 s: at 0.9 s the object must still be there, and at 0.9 + 0.15 = 1.05
        // s it must be gone.
        App.StepSeconds(0.9f);
        Assert.True(g.IsAlive && g.ActiveSelf);
        App.StepSeconds(0.15f);
        // Removal by the pool leaves the object alive but inactive and no longer counted as
        // spawned, ready to be used again. Without the pool the object is destroyed.
        if (pool)
        {
            Assert.True(g.IsAlive);
            Assert.False(g.ActiveSelf);
            Assert.False(ObjectPool.IsSpawned(g));
        }
        else Assert.False(g.IsAlive);
    }

    [Fact]
    public void An_auto_destroy_switched_off_before_its_time_is_spared_and_counts_afresh_when_enabled()
    {
        var g = new GameObject("fx");
        var auto = g.AddComponent<AutoDestroyObject>();
        auto.enable = true;
        auto.exit = 1f;
        // The component was added to an active object before its fields were set, so the object is
        // switched off and on to run the enabling again with enable and exit in place.
        g.SetActive(false);
        g.SetActive(true);
        Assert.True(auto.handle.IsRunning);

        App.StepSeconds(0.8f);
        g.SetActive(false);
        // Had the countdown gone on while the object was off, it would have ended here, 1.8 s
        // after the start.
        App.StepSeconds(1f);
        Assert.True(g.IsAlive);

        // Enabling starts a full second again. After 0.8 s the active time adds up to 1.6 s, yet
        // the object must live; it goes only once the new count passes 1 s, at 0.8 + 0.25 = 1.05
        // s.
        g.SetActive(true);
        App.StepSeconds(0.8f);
        Assert.True(g.IsAlive);
        App.StepSeconds(0.25f);
        Assert.False(g.IsAlive);
    }

    [Fact]
    public void A_disabled_auto_destroy_does_nothing_until_asked()
    {
        var auto = new GameObject("fx").AddComponent<AutoDestroyObject>();
        Assert.Equal(10f, auto.Exit);
        // Set changes the exit time but starts nothing: a whole second passes, twice the new exit,
        // and the object is still alive.
        auto.Set(0.5f);
        App.StepSeconds(1f);
        Assert.True(auto.GameObject.IsAlive);
        auto.AutoDestroy();
        auto.AutoDestroy(); // a second start replaces the first, it does not add a second removal
        App.StepSeconds(0.55f);
        Assert.False(auto.GameObject.IsAlive);
    }

    // ---- following, turning, locking, moving

    [Fact]
    public void A_follower_keeps_to_its_target_on_the_slow_step_until_the_target_goes()
    {
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(1, 2, 0);
        var follower = new GameObject("coin").AddComponent<AutoFollowTarget>();
        // Follow places the follower on its target at once, before any step. Only later moves of
        // the target wait for the slow step.
        follower.Follow(target.Transform);
        Assert.Equal(new Vector3(1, 2, 0), follower.Transform.Position);

        target.Transform.Position = new Vector3(5, 5, 0);
        App.Step(Dt);
        Assert.Equal(new Vector3(1, 2, 0), follower.Transform.Position); // not every frame
        // Long enough for at least one slow step, whatever part of it has already passed.
        App.StepSeconds(0.3f);
        Assert.Equal(new Vector3(5, 5, 0), follower.Transform.Position);

        // A target that goes inactive ends the routine for good. Switching it on again and moving
        // it to (9, 9, 0) must not bring the follower back, so it stays at the last place it
        // copied, (5, 5, 0).
        target.SetActive(false);
        App.StepSeconds(0.3f);
        Assert.False(follower.handle.IsRunning);
        target.SetActive(true);
        target.Transform.Position = new Vector3(9, 9, 0);
        App.StepSeconds(0.3f);
        Assert.Equal(new Vector3(5, 5, 0), follower.Transform.Position);
    }

    [Fact]
    public void A_rotator_turns_at_its_rate_and_disabled_stands_as_at_creation()
    {
        var g = new GameObject("wheel");
        // Set before the component is added, because the rotation found at creation is the one
        // restored on disabling.
        g.Transform.LocalRotation = 30f;
        var rot = g.AddComponent<AutoRotateObject>();
        rot.Set(0.5f); // 100 degrees a second, clockwise
        rot.AutoRotate();
        // Ten steps of 0.05 s at 100 degrees a second make 50 degrees; clockwise is negative, so
        // 30 becomes -20.
        App.StepSeconds(0.5f, 0.05f);
        Assert.Equal(30f - 50f, g.Transform.LocalRotation, 2);

        rot.Enabled = false;
        // Compared without a tolerance: the saved 30 is written back, not reached by turning the
        // wheel the other way. The later steps show that the turning has stopped too.
        Assert.Equal(30f, g.Transform.LocalRotation);
        App.StepSeconds(0.2f, 0.05f);
        Assert.Equal(30f, g.Transform.LocalRotation);
    }

    [Fact]
    public void A_locked_object_is_held_at_its_parents_origin_while_enabled()
    {
        var parent = new GameObject("hand");
        var g = new GameObject("tool", parent.Transform);
        var lockPos = g.AddComponent<LockPositionObject>();
        lockPos.LockPosition();
        // Locking twice must leave nothing behind that a single disable does not release, which
        // the second half of the test checks.
        lockPos.LockPosition();
        // While locked, an outside change of position lasts no longer than the next frame.
        g.Transform.LocalPosition = new Vector3(1, 1, 0);
        App.Step(Dt);
        Assert.Equal(Vector3.Zero, g.Transform.LocalPosition);

        lockPos.Enabled = false;
        g.Transform.LocalPosition = new Vector3(1, 1, 0);
        App.StepFrames(3);
        Assert.Equal(new Vector3(1, 1, 0), g.Transform.LocalPosition);
    }

    [Fact]
    public void A_forward_mover_goes_along_its_own_x_axis_at_the_speed_it_started_with()
    {
        var mover = new GameObject("arrow").AddComponent<MoveForwardObject>();
        // The angle is applied straight away, but nothing moves until Move is called.
        mover.Set(90f, 2f);
        Assert.Equal(90f, mover.Transform.Rotation);
        mover.Move();
        mover.Set(100f); // read at the next start only
        App.StepSeconds(1f, 0.05f);
        // At 90 degrees the object's own x axis points along world y, so one second at speed 2
        // leads to (0, 2). A speed taken from the later Set would give a very different distance.
        Assert.Equal(0f, mover.Transform.Position.X, 3);
        Assert.Equal(2f, mover.Transform.Position.Y, 3);

        mover.Stop();
        App.StepSeconds(0.5f, 0.05f);
        Assert.Equal(2f, mover.Transform.Position.Y, 3);
        // Stop must also give up the routine's handle, not merely leave the mover standing.
        Assert.False(mover.handle.IsValid);
    }

    [Fact]
    public void A_tween_move_at_speed_5_over_5_units_takes_one_second_and_faces_the_way()
    {
        var mover = new GameObject("truck").AddComponent<TweenMoveObject>();
        var done = 0;
        mover.OnComplete = new SceneEvent();
        // The listener has to be there before Set, since Set itself starts the move and may
        // complete it within the call.
        mover.OnComplete.AddListener(() => done++);
        mover.Set(Vector3.Zero, new Vector3(3, 4, 0), 5f, true);
        // The way to (3, 4) has an angle of atan2(4, 3), about 53.13 degrees, and the object is
        // turned to it before the first step.
        Assert.Equal(MathF.Atan2(4, 3) * 180f / MathF.PI, mover.Transform.Rotation, 3);

        // The distance is the square root of 9 + 16, which is 5, so at speed 5 the move lasts 1 s.
        // Half of it gives the midpoint (1.5, 2), with completion not yet reported.
        App.StepSeconds(0.5f, 0.05f);
        Assert.Equal(1.5f, mover.Transform.Position.X, 3);
        Assert.Equal(2f, mover.Transform.Position.Y, 3);
        Assert.Equal(0, done);
        App.StepSeconds(0.5f, 0.05f);
        // The end point is compared exactly, so the last step must set the target itself rather
        // than a sum of small steps.
        Assert.Equal(new Vector3(3, 4, 0), mover.Transform.Position);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Dividing the distance by these speeds gives an infinite, a negative or an undefined
    /// duration. NaN needs its own case because each ordered comparison with it is false, so a
    /// plain test for speed at or below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_tween_move_without_speed_arrives_at_once(float speed)
    {
        var mover = new GameObject("truck").AddComponent<TweenMoveObject>();
        var done = 0;
        mover.OnComplete = new SceneEvent();
        mover.OnComplete.AddListener(() => done++);
        mover.Set(new Vector3(1, 1, 0), new Vector3(4, 5, 0), speed, false);
        // Arrival and the completion event both happen inside Set, before any step. The second
        // later shows that no leftover tween reports completion again.
        Assert.Equal(new Vector3(4, 5, 0), mover.Transform.Position);
        Assert.Equal(1, done);
        App.StepSeconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_new_tween_move_replaces_the_one_under_way()
    {
        var mover = new GameObject("truck").AddComponent<TweenMoveObject>();
        var done = 0;
        mover.OnComplete = new SceneEvent();
        mover.OnComplete.AddListener(() => done++);
        // This move would last 10 / 10 = 1 s and is replaced halfway, at x = 5.
        mover.Set(Vector3.Zero, new Vector3(10, 0, 0), 10f, false);
        App.StepSeconds(0.5f, 0.05f);
        // The new move covers 2 units at speed 1 and so lasts 2 s. After its first second the old
        // move would have been over, so a count of 0 and x at 0 prove that the old one neither
        // finished nor kept pushing.
        mover.Set(Vector3.Zero, new Vector3(0, 2, 0), 1f, false);
        App.StepSeconds(1f, 0.05f);
        Assert.Equal(0, done);
        Assert.Equal(0f, mover.Transform.Position.X, 3);
        // The new move is now 2.05 s old, past its 2 s, and the count of 1 comes from it alone.
        App.StepSeconds(1.05f, 0.05f);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0, 2, 0), mover.Transform.Position);
    }

    // ---- shiver and pulse

    [Fact]
    public void A_shiver_leans_five_degrees_in_ten_steps_and_snaps_back_even_when_restarted()
    {
        var g = new GameObject("crate");
        g.Transform.LocalRotation = 10f;
        var v = g.AddComponent<VibrateObject>();
        v.Vibrate();
        // Vibrate takes the first step itself: a lean of 5 degrees in ten steps is 0.5 a step, so
        // 10 becomes 10.5 before any frame. Four frames more give 12.5.
        Assert.Equal(10.5f, g.Transform.LocalRotation, 3);
        App.StepFrames(4);
        Assert.Equal(12.5f, g.Transform.LocalRotation, 3);

        v.Vibrate(); // restarts from the saved rotation
        Assert.Equal(10.5f, g.Transform.LocalRotation, 3);
        // With the step taken inside Vibrate, nine frames make ten steps, the full lean of 10 + 5
        // = 15. A restart from the leaning 12.5 would end at 17.5 instead.
        App.StepFrames(9);
        Assert.Equal(15f, g.Transform.LocalRotation, 3);
        // The frame after the last step writes the saved rotation back in one go and ends the
        // routine.
        App.Step(Dt);
        Assert.Equal(10f, g.Transform.LocalRotation);
        Assert.False(v.handle.IsRunning);
    }

    static ScaleMotion Pulse(CheckType check, int count)
    {
        var g = new GameObject("ring");
        // Built inactive so that check, count and time are set before the first enabling starts
        // the pulse. The caller switches the object on when it is ready.
        g.SetActive(false);
        var m = g.AddComponent<ScaleMotion>();
        m.check = check;
        m.count = count;
        m.time = 0.2f;
        return m;
    }

    /// <summary>Steps and counts the rises by the times the scale reaches <see cref="ScaleMotion.finish"/>.</summary>
    static int CountRises(ScaleMotion m, float seconds)
    {
        var rises = 0;
        var atTop = false;
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            // Steps of 0.02 s divide a rise of 0.2 s into ten, fine enough to see the scale at its
            // top.
            App.Step(0.02f);
            var top = MathF.Abs(m.Transform.LocalScale.X - m.finish.X) < 1e-4f;
            // Only the change from below to at the top counts, so a scale that rests at the top
            // over many frames is still one rise.
            if (top && !atTop) rises++;
            atTop = top;
        }
        return rises;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_timed_pulse_rises_count_times_and_stays_enlarged(int count, int rises)
    {
        var m = Pulse(CheckType.Time, count);
        m.GameObject.SetActive(true);
        Assert.Equal(m.start, m.Transform.LocalScale);
        // Three seconds is far longer than three pulses need, so extra rises would be noticed, and
        // so would a fall after the last one.
        Assert.Equal(rises, CountRises(m, 3f));
        Assert.Equal(m.finish, m.Transform.LocalScale);
        Assert.Equal(rises, m.c);
    }

    [Fact]
    public void A_pulse_runs_on_real_time()
    {
        var m = Pulse(CheckType.Time, 1);
        // With the time scale at 0, game time stands still. The pulse must still finish its 0.2 s
        // rise within 0.25 s, so it has to run on unscaled time.
        Time.TimeScale = 0f;
        m.GameObject.SetActive(true);
        App.StepSeconds(0.25f, 0.02f);
        Assert.Equal(m.finish, m.Transform.LocalScale);
        // The time scale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_forever_pulse_goes_on_until_disabled_and_starts_again_from_rest()
    {
        var m = Pulse(CheckType.Forever, 1);
        m.GameObject.SetActive(true);
        // The count of 1 is ignored in this mode. With 0.2 s up and 0.2 s down, the tops fall near
        // 0.2, 0.6, 1.0, 1.4 and 1.8 s, five of them within 2 s.
        Assert.Equal(5, CountRises(m, 2f));

        // Disabled during a fall: it stops where it is.
        while (!(m.Transform.LocalScale.X < m.finish.X - 0.05f && m.c > 5)) App.Step(0.02f);
        // The loop above has left the scale more than 0.05 below its top, so a jump to either end
        // on disabling would show against the held value.
        m.Enabled = false;
        var held = m.Transform.LocalScale;
        App.StepSeconds(1f, 0.02f);
        Assert.Equal(held, m.Transform.LocalScale);

        // Enabling does not resume from the held scale: it returns to the start scale and sets the
        // rise counter back to 0.
        m.Enabled = true;
        Assert.Equal(m.start, m.Transform.LocalScale);
        Assert.Equal(0, m.c);
    }

    // ---- flash and blur

    [Fact]
    public void A_flash_shows_the_flash_material_for_a_twentieth_of_a_second()
    {
        var g = new GameObject("coin");
        var sr = g.AddComponent<SpriteRenderer>();
        // A material of its own, not the default, lets the last assertion tell a real restoration
        // from a reset to the default.
        var own = new Material("Coin");
        sr.Material = own;
        var flash = g.AddComponent<FlashSprite>();
        flash.flash = new Material("Flash") { FlashAmount = 1f };

        flash.Flash();
        Assert.Same(flash.flash, sr.Material);
        App.StepSeconds(0.04f, 0.01f);
        Assert.Same(flash.flash, sr.Material);
        // Called while the flash material is still showing, so the component must not take that
        // one for the renderer's own. The next check is 0.08 s after the first flash but only 0.04
        // s after this one; at 0.06 s the flash is over.
        flash.Flash(); // a second flash restarts the time
        App.StepSeconds(0.04f, 0.01f);
        Assert.Same(flash.flash, sr.Material);
        App.StepSeconds(0.02f, 0.01f);
        Assert.Same(own, sr.Material);
    }

    [Fact]
    public void A_flash_ends_even_when_its_object_is_switched_off_meanwhile()
    {
        var g = new GameObject("coin");
        var sr = g.AddComponent<SpriteRenderer>();
        var flash = g.AddComponent<FlashSprite>();
        flash.flash = new Material("Flash") { FlashAmount = 1f };
        flash.Flash();
        // Switching the object off must not leave it stuck in the flash material. No material was
        // assigned here, so the one to come back is the default.
        g.SetActive(false);
        App.StepSeconds(0.1f);
        Assert.Same(Material.Default, sr.Material);
    }

    [Fact]
    public void Blur_halves_each_listed_renderer_once_and_puts_back_the_colours_of_creation()
    {
        var root = new GameObject("barrier");
        root.SetActive(false);
        var a = new GameObject("a", root.Transform).AddComponent<SpriteRenderer>();
        var b = new GameObject("b", root.Transform).AddComponent<SpriteRenderer>();
        a.Color = new Color(200, 100, 50, 200);
        var blur = root.AddComponent<BlurSprites>();
        // The list holds one renderer twice and a null on purpose. The colours are saved when the
        // root is first enabled, and only two entries may result, one for each distinct renderer.
        blur.srs = new() { a, b, a, null! };
        root.SetActive(true);
        Assert.Equal(2, blur.colors.Count);

        blur.OnBlur();
        // A second blur must not halve again: the alpha of 200 stays at 100 and does not drop to
        // 50, while red, green and blue are left alone.
        blur.OnBlur();
        Assert.Equal(new Color(200, 100, 50, 100), a.Color);
        Assert.Equal(Color.White.WithAlpha(0.5f), b.Color);
        // Recoloured while blurred, to show that OffBlur writes back the saved colour instead of
        // doubling the alpha of the current one.
        a.Color = Color.Red;
        blur.OffBlur();
        Assert.Equal(new Color(200, 100, 50, 200), a.Color);
        Assert.Equal(Color.White, b.Color);
    }

    // ---- explosions

    sealed class Blasts : Component, IOverlap
    {
        public int Rays;
        /// <summary>
        /// Starting at -1, a value that was never passed on differs from the 3, 4 and 5 the test
        /// sends.
        /// </summary>
        public float Damage = -1, Force = -1, Ice = -1;
        /// <summary>
        /// The overloads that take a record are there only to satisfy IOverlap; the tests look at
        /// the plain number versions.
        /// </summary>
        public void SetDamage(DamageData data) { }
        public void SetDamage(float value) => Damage = value;
        public void SetExplosionForce(ExplosionForceData data) { }
        public void SetExplosionForce(float value) => Force = value;
        public void SetIce(IceData data) { }
        public void SetIce(float value) => Ice = value;
        public void Ray() => Rays++;
    }

    [Fact]
    public void An_explosion_passes_its_values_and_fires_the_detector_beside_it()
    {
        var g = new GameObject("burst");
        // Kept inactive until both components are on it, so the one can find the other whichever
        // moment of enabling it uses.
        g.SetActive(false);
        var blasts = g.AddComponent<Blasts>();
        var eff = g.AddComponent<EffExplode>();
        g.SetActive(true);
        eff.SetDmg(3);
        eff.SetForce(4);
        eff.SetIce(5);
        eff.Ray();
        Assert.Equal((3f, 4f, 5f, 1), (blasts.Damage, blasts.Force, blasts.Ice, blasts.Rays));
    }

    /// <summary>
    /// Wires a looping explosion to an auto destroy whose exit time serves as the life of the
    /// effect. The link is set while the object is inactive, so it is complete before anything is
    /// enabled.
    /// </summary>
    static (EffExplodeLoop loop, Blasts blasts, AutoDestroyObject auto) Loop(float exit)
    {
        var g = new GameObject("storm");
        g.SetActive(false);
        var blasts = g.AddComponent<Blasts>();
        var auto = g.AddComponent<AutoDestroyObject>();
        auto.exit = exit;
        var loop = g.AddComponent<EffExplodeLoop>();
        loop.autoDestroy = auto;
        g.SetActive(true);
        return (loop, blasts, auto);
    }

    [Theory]
    [InlineData(0.5f, -1f, 4)]   // 2 s of life: at 0, 0.5, 1, 1.5
    [InlineData(0.5f, 1f, 2)]    // the exit given replaces the life
    [InlineData(0.3f, -1f, 7)]   // 2 - 6 x 0.3 is still above 0
    [InlineData(0f, -1f, 1)]     // no step: one blast, not one a frame for ever
    [InlineData(-1f, -1f, 1)]
    public void A_looping_explosion_fires_every_step_while_the_effect_lives(float step, float exit, int rays)
    {
        var (loop, blasts, auto) = Loop(2f);
        loop.SetAndRay(step, exit);
        // The first blast comes inside SetAndRay, not after the first step.
        Assert.Equal(1, blasts.Rays);
        // Runs past the longest life of 2 s, so a blast after the end would be counted.
        App.StepSeconds(3f, 0.01f);
        Assert.Equal(rays, blasts.Rays);
        // An exit of -1 means that the life already set is kept; another value is written to the
        // auto destroy.
        Assert.Equal(exit == -1 ? 2f : exit, auto.Exit);
        Assert.Equal(step, loop.step);
    }

    [Fact]
    public void A_looping_explosion_stops_with_its_effect()
    {
        // A life of 5 s lies well beyond the test, so only switching the object off can end the
        // blasts. Those at 0 and 0.5 s are the two counted.
        var (loop, blasts, _) = Loop(5f);
        loop.SetAndRay(0.5f, -1);
        App.StepSeconds(0.6f, 0.01f);
        loop.GameObject.SetActive(false);
        App.StepSeconds(2f, 0.01f);
        Assert.Equal(2, blasts.Rays);
    }

    // ---- particles, sorting, bar text

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void Particles_are_cleared_on_enable_or_disable_as_set(bool onEnable, bool onDisable, bool clearedByEnable, bool clearedByDisable)
    {
        var g = new GameObject("smoke");
        g.SetActive(false);
        // The emitter sits on an object outside the one being switched, so its particles can
        // vanish only through the component under test.
        var pe = new GameObject("ps").AddComponent<ParticleEmitter>();
        pe.PlayOnEnable = false;
        var clear = g.AddComponent<ClearParticleSystem>();
        clear.ps = pe;
        clear.enable = onEnable;
        clear.disable = onDisable;

        pe.Emit(5);
        g.SetActive(true);
        Assert.Equal(clearedByEnable ? 0 : 5, pe.ParticleCount);
        // Brings the count back to a known 5, so the check on disabling does not depend on what
        // enabling did.
        pe.Clear();
        pe.Emit(5);
        g.SetActive(false);
        Assert.Equal(clearedByDisable ? 0 : 5, pe.ParticleCount);
        pe.Emit(1);
        // A direct call clears whatever the two flags say, even though the object is inactive by
        // now.
        clear.Clear();
        Assert.Equal(0, pe.ParticleCount);
    }

    [Fact]
    public void The_sorter_numbers_the_renderers_below_it_in_hierarchy_order()
    {
        var root = new GameObject("house");
        var sorter = root.AddComponent<RendererSorter>();
        sorter.sortingLayerName = "Object";
        var roof = new GameObject("roof", root.Transform);
        var wall = new GameObject("wall", root.Transform);
        var door = new GameObject("door", wall.Transform);
        var plain = new GameObject("plain", root.Transform);
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        var roofSr = roof.AddComponent<SpriteRenderer>();
        var wallSr = wall.AddComponent<SpriteRenderer>();
        var doorMr = door.AddComponent<MeshRenderer>();
        var doorSr = door.AddComponent<SpriteRenderer>();
        var hiddenSr = hidden.AddComponent<SpriteRenderer>();
        // Only objects with this component are numbered. One of them has no renderer and one is
        // inactive, to show that both still take a number.
        foreach (var g in new[] { roof, wall, door, plain, hidden }) g.AddComponent<RendererMaker>();
        // Moves the wall before the roof after creation, so creation order and hierarchy order
        // differ. Depth first, the order is now wall 0, door 1, roof 2, plain 3, hidden 4.
        wall.Transform.SetSiblingIndex(0);

        sorter.Sort();
        Assert.Equal(5, sorter.RendererMarkers.Count);
        Assert.Equal((0, "Object"), (wallSr.SortingOrder, wallSr.SortingLayerName));
        Assert.Equal((1, "Object"), (doorMr.SortingOrder, doorMr.SortingLayerName));
        Assert.Equal((0, "Default"), (doorSr.SortingOrder, doorSr.SortingLayerName)); // the mesh renderer wins
        Assert.Equal((2, "Object"), (roofSr.SortingOrder, roofSr.SortingLayerName));
        Assert.Equal(4, hiddenSr.SortingOrder);
    }

    [Fact]
    public void The_bar_text_writes_the_value_with_its_unit_and_the_maximum_when_asked()
    {
        var canvas = new GameObject("canvas");
        var label = new GameObject("label", canvas.Transform).AddComponent<Engine.UI.Label>();
        var bar = canvas.AddComponent<BarViewText>();
        bar.text = label;
        bar.prefix = "Load ";
        bar.suffix = "!";
        // No unit or decimals have been set, so the defaults apply: a percent sign and whole
        // numbers. 1234.5 is shown as 1,234 and not as 1,235.
        bar.UpdateView(1234.5f, 2000);
        Assert.Equal("Load 1,234%!", label.Text);
        bar.numDecimals = 1;
        bar.showMaxValue = true;
        bar.numberUnit = " kg";
        // With one decimal, 1234.56 rounds to 1,234.6. The maximum is written with the same
        // decimals and unit, while prefix and suffix appear once around the pair.
        bar.UpdateView(1234.56f, 2000);
        Assert.Equal("Load 1,234.6 kg/2,000.0 kg!", label.Text);
        Assert.Equal(2000f, bar.maxValue);
        Assert.Same(label, bar.Text);
    }

    [Fact]
    public void The_bar_text_lets_a_value_through_only_when_its_rounded_display_changes()
    {
        var bar = new GameObject("bar").AddComponent<BarViewText>();
        // Even a first value of 0 must pass, so the state before any display has to differ from a
        // displayed 0.
        Assert.True(bar.CanUpdateView(0f, 1f));   // the first value always shows
        Assert.False(bar.CanUpdateView(0f, 1f));
        Assert.False(bar.CanUpdateView(0.004f, 1f)); // 0.4 rounds to 0
        // The comparison is made on the rounded percentage: 0.5 of 1 is 50, which differs from the
        // 0 shown last and is then remembered.
        Assert.True(bar.CanUpdateView(0.5f, 1f));
        Assert.Equal(50f, bar.lastDisplayValue);
        Assert.True(bar.CanUpdateView(0.025f, 1f)); // 2.5 rounds to the even 2
        Assert.Equal(2f, bar.lastDisplayValue);
        // 1.5 of 1 is clamped from 150 to 100, a change from the 2 shown last; 2 of 1 is clamped
        // to the same 100, so the second call is the one refused.
        Assert.False(bar.CanUpdateView(1.5f, 1f) && bar.CanUpdateView(2f, 1f)); // clamped to 100 both times
        Assert.True(bar.CanUpdateView(-1f, 1f) && bar.CanUpdateView(-1f, 1f)); // a negative value always passes
    }
}
