using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfire.Engine.Audio;

/// <summary>
/// The audio state the desktop's sound backend mirrors each frame without allocating:
/// <list type="bullet">
/// <item>each enabled <see cref="AudioSource"/> in <see cref="Sources"/>: when its <see cref="AudioSource.PlayGeneration"/>
/// differs from the one the backend last saw, start its clip from <see cref="AudioSource.Time"/>; when its
/// <see cref="AudioSource.StopGeneration"/> differs, or it is no longer playing, stop it. A source that is disabled
/// leaves the list stopped, so a backend that keeps its own list of voices stops those whose source is not playing;</item>
/// <item>one-shots by sequence number: play each request from the last sequence seen up to
/// <see cref="OneShotsQueued"/> with <see cref="TryGetOneShot"/>. The last <see cref="OneShotCapacity"/> are kept;</item>
/// <item>volume with <see cref="GetEffectiveVolume"/>, which applies <see cref="ListenerVolume"/>.</item>
/// </list>
/// At the start of each frame it advances every playing source (see <see cref="AudioSource"/>).
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    /// <summary>One-shot requests kept for the backend to pick up.</summary>
    public const int OneShotCapacity = 128;

    private static readonly ConditionalWeakTable<World, object> WarnedWorlds = [];

    private readonly List<AudioSource> _sources = [];
    private readonly OneShotRequest[] _oneShots = new OneShotRequest[OneShotCapacity];
    private float _listenerVolume = 1f;

    /// <summary>Master volume 0..1 applied to every source that does not ignore it; values outside are clamped.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? _listenerVolume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Enabled sources in the order they were enabled.</summary>
    public ReadOnlySpan<AudioSource> Sources => CollectionsMarshal.AsSpan(_sources);

    /// <summary>Sequence number the next one-shot will get; requests so far are 0..OneShotsQueued−1.</summary>
    public long OneShotsQueued { get; private set; }

    /// <summary>The one-shot with this sequence number, while it is among the last <see cref="OneShotCapacity"/>.</summary>
    public bool TryGetOneShot(long sequence, out OneShotRequest request)
    {
        if (sequence < 0 || sequence >= OneShotsQueued || sequence < OneShotsQueued - OneShotCapacity)
        {
            request = default;
            return false;
        }

        request = _oneShots[sequence % OneShotCapacity];
        return true;
    }

    /// <summary>The volume a source sounds at: its own, times the listener volume unless it ignores it.</summary>
    public float GetEffectiveVolume(AudioSource source)
        => source.IgnoreListenerVolume ? source.Volume : source.Volume * _listenerVolume;

    /// <summary>The world's audio system; a missing one is reported once per world.</summary>
    internal static AudioSystem? Find(World world, Component requester)
    {
        var system = world.GetSystem<AudioSystem>();
        if (system is null && WarnedWorlds.TryAdd(world, requester.GetType()))
        {
            world.Log.Warning($"{requester}: the world has no AudioSystem, so sounds keep no time and are not heard; add one with World.AddSystem");
        }

        return system;
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void QueueOneShot(OneShotRequest request)
    {
        _oneShots[OneShotsQueued % OneShotCapacity] = request;
        OneShotsQueued++;
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        // Advancing at the start of the next frame gives a sound started this frame its full first frame of play.
        var delta = World.Clock.UnscaledDeltaTime;
        foreach (var source in _sources)
        {
            source.Advance(delta);
        }
    }
}
