/*
 * Copies an entity from a template, steps the world once, then copies that live entity again.
 * Settings and the audio clip must carry over, while particles, trail points, line positions and
 * playback time must belong to the copy alone. The single step matters, because it gives the first
 * copy runtime state that could leak into the second.
 */
using System.Numerics;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public class CloningTests
{
    [Fact]
    public void Clones_copy_designer_settings_but_get_their_own_runtime_state()
    {
        var world = new World(4);
        var render = world.AddSystem(new RenderSystem());
        world.AddSystem(new AudioSystem());
        var template = world.CreateTemplate("rocket");
        var emitter = template.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 12;
        emitter.BurstOnPlay = 5;
        // With no steady rate the burst is the only source of particles, so the alive counts below
        // are exact.
        emitter.RateOverTime = 0f;
        emitter.StartColor = Color.Yellow;
        emitter.StartLifetime = new FloatRange(0.5f, 2f);
        var line = template.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]);
        var trail = template.AddComponent<TrailRenderer>();
        trail.Time = 3f;
        var speaker = template.AddComponent<AudioSource>();
        speaker.Clip = new AudioClip("rocket_loop", 2f);
        speaker.Loop = true;

        var first = world.Instantiate(template);
        first.Transform.Position = new Vector3(0f, 0f, 1f);
        // Leaves the first copy with one trail point; its particles live at least 0.5 s and all
        // survive this 0.1 s.
        world.Step(0.1f);
        var second = world.Instantiate(first);

        var firstEmitter = first.GetComponent<ParticleEmitter>()!;
        var secondEmitter = second.GetComponent<ParticleEmitter>()!;
        Assert.Equal((12, Color.Yellow, new FloatRange(0.5f, 2f)), (secondEmitter.MaxParticles, secondEmitter.StartColor, secondEmitter.StartLifetime));
        // These five come from the copy's own burst as it starts playing, since no step has run
        // after it was made.
        Assert.Equal(5, secondEmitter.AliveCount);
        secondEmitter.Emit(3);
        Assert.Equal(5, firstEmitter.AliveCount);

        var secondLine = second.GetComponent<LineRenderer>()!;
        // Writing to one copy and reading the other shows that the position arrays are separate.
        secondLine.SetPosition(0, new Vector3(7f, 7f, 7f));
        Assert.Equal(Vector3.UnitX, first.GetComponent<LineRenderer>()!.GetPosition(0));
        Assert.Equal(3, secondLine.PositionCount);

        Assert.Equal(3f, second.GetComponent<TrailRenderer>()!.Time);
        Assert.Equal(1, first.GetComponent<TrailRenderer>()!.PointCount);
        Assert.Equal(0, second.GetComponent<TrailRenderer>()!.PointCount);

        var secondSpeaker = second.GetComponent<AudioSource>()!;
        Assert.Same(speaker.Clip, secondSpeaker.Clip);
        Assert.True(secondSpeaker.IsPlaying);
        Assert.Equal(0f, secondSpeaker.Time);

        // Two and not three: the template itself does not appear in the render lists.
        Assert.Equal(2, render.ParticleEmitters.Length);
        Assert.Equal(2, render.Lines.Length);
    }
}
