/*
 * Runs a busy scene and checks that its frames allocate no managed memory once it is warm. Forty
 * moving entities combine meshes, trails, particles, audio and tweens, and Drifter keeps them
 * crossing the edge of the view. The world first runs long enough for buffers and pools to grow,
 * then allocation is measured over a longer run. The closing checks show that the scene was really
 * at work.
 */
using System.Numerics;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Rendering;

public class SteadyStateAllocationTests
{
    /// <summary>
    /// Moves an entity back and forth along X and counts the visibility callbacks in both
    /// directions.
    /// </summary>
    private sealed class Drifter : Behaviour
    {
        public float Speed;

        public int VisibilityChanges;

        /// <summary>
        /// Target of the scale tween; null for three entities in four, which then start none.
        /// </summary>
        public Transform? Bounce;

        protected override void Update()
        {
            // Out of the view and back: visibility flips every few seconds.
            var p = Transform.Position;
            p.X += Speed * World.Clock.DeltaTime;
            // The view reaches about 17.8 units to either side, 10 × 16 / 9, so turning at 30
            // takes the entity well out of sight.
            if (MathF.Abs(p.X) > 30f)
            {
                Speed = -Speed;
            }

            Transform.Position = p;

            // A short tween started every frame exercises the pool.
            Bounce?.TweenScale(1f + (World.Clock.FrameCount % 3), 0.05f);
        }

        protected override void OnBecameVisible() => VisibilityChanges++;

        protected override void OnBecameInvisible() => VisibilityChanges++;
    }

    [Fact]
    public void Rendering_particles_trails_tweens_and_audio_allocate_nothing_per_frame_once_warm()
    {
        var scene = new TopDownScene(new Vector3(0f, 80f, 0f), orthographicSize: 10f, seed: 9);
        var world = scene.World;
        world.AddSystem(new TweenSystem());
        world.AddSystem(new AudioSystem());
        var drifters = new List<Drifter>();
        for (var i = 0; i < 40; i++)
        {
            var entity = world.CreateEntity($"ship {i}");
            // Ten columns from X -30 to 24 and four rows from Z -10 to 5, so some start in view
            // and others outside.
            entity.Transform.Position = new Vector3((i % 10) * 6f - 30f, 0f, (i / 10) * 5f - 10f);
            entity.AddComponent<MeshRenderer>().Mesh = Mesh.Cube;
            var drifter = entity.AddComponent<Drifter>();
            // Speeds run from 8 to 47, which spreads the visibility changes over different frames.
            drifter.Speed = 8f + i;
            drifter.Bounce = i % 4 == 0 ? entity.Transform : null;
            drifters.Add(drifter);
            entity.AddComponent<TrailRenderer>().MinVertexDistance = 0.2f;
            var emitter = entity.AddComponent<ParticleEmitter>();
            emitter.RateOverTime = 30f;
            emitter.MaxParticles = 64;
            var speaker = entity.AddComponent<AudioSource>();
            speaker.Clip = new AudioClip("thruster", 0.3f);
            // Even entities loop; the others' 0.3 s clip ends during the warm-up.
            speaker.Loop = i % 2 == 0;
            entity.Transform.TweenLocalMoveZ(5f, 1f).SetLoops(-1, LoopType.Yoyo);
        }

        // Four seconds of warm-up. Growth of buffers and pools belongs here, as a single
        // allocation in the ten seconds that follow fails the test.
        world.RunFrames(240, 1f / 60f);
        // Counts the bytes this thread has allocated so far; a garbage collection does not lower
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(600, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // A scene standing still would allocate nothing either, so the result counts only if
        // visibility changed and particles lived.
        Assert.True(drifters.Sum(d => d.VisibilityChanges) > 40, "the scene should flip visibility while measured");
        Assert.True(scene.Render.ParticleEmitters[0].AliveCount > 0);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
