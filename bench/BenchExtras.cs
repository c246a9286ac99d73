/*
 * Adds tween and trigger load to the engine frame benchmark. EngineFrames calls Setup once after
 * loading its scene, and the engine's own steps then run the endless tweens and move the bodies,
 * which Bouncer keeps within a square. Describe reads live counts, so it must be called before the
 * engine is reset.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweens;

namespace Bench;

/// <summary>The parts of the frame benchmark that exercise tweens and triggers.</summary>
static class BenchExtras
{
    const int Tweens = 1_000;
    const int Movers = 500;
    const float Half = 20f;

    /// <summary>
    /// Body must be set before the first FixedUpdate; Setup does so as it adds the component.
    /// </summary>
    sealed class Bouncer : Component
    {
        public Rigidbody2D? Body;
        public int Touches;

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            var v = Body!.Velocity;
            // Turns back only a body that is past the edge and still heading out. At x = 20.1 with
            // speed 3 it becomes -3, and if the next step still finds it outside, it is left alone
            // rather than flipped out again.
            if (p.X < -Half && v.X < 0 || p.X > Half && v.X > 0) v.X = -v.X;
            if (p.Y < -Half && v.Y < 0 || p.Y > Half && v.Y > 0) v.Y = -v.Y;
            Body.Velocity = v;
        }

        protected override void OnTriggerEnter2D(Collider2D other) => Touches++;
    }

    public static void Setup()
    {
        var random = new Random(7);
        for (var i = 0; i < Tweens; i++)
        {
            var g = new GameObject("tweened" + i);
            g.Transform.LocalPosition = new Vector3(i % 40, i / 40, 0);
            var to = g.Transform.LocalPosition + new Vector3(3, 1, 0);
            if (i % 2 == 0) Tween.Move(g.Transform, to, 0.5f + i % 5 * 0.1f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
            else Tween.Jump(g.Transform, to, 2f, 1, 0.7f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < Movers; i++)
        {
            var g = new GameObject("mover" + i);
            // Maps a random number from 0 to 1 onto -20 to 20; the fixed seed repeats the same
            // layout on each run.
            g.Transform.LocalPosition = new Vector3((float)(random.NextDouble() * 2 - 1) * Half, (float)(random.NextDouble() * 2 - 1) * Half, 0);
            var body = g.AddComponent<Rigidbody2D>();
            body.Velocity = new Vector2((float)(random.NextDouble() * 2 - 1) * 4, (float)(random.NextDouble() * 2 - 1) * 4);
            var c = g.AddComponent<CircleCollider2D>();
            c.IsTrigger = true;
            c.Radius = 0.5f;
            g.AddComponent<Bouncer>().Body = body;
        }
    }

    public static void Frame(int frame) { }

    public static string Describe() =>
        $", {TweenRunner.Count:N0} tweens, {Movers} moving trigger colliders ({Physics2D.ContactCount} touching now)";
}
