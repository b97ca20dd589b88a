using Ringfire.Engine;
using Ringfire.Engine.Audio;

namespace Ringfire.Game.Waves;

/// <summary>
/// Clips by name for the sounds content names as text rather than as clip fields (the power-up catalogue's
/// announcements). The host hands in how a name becomes a clip, the same way its content loader resolves clip
/// fields; each name is resolved once and kept, so asking again during play costs a dictionary look-up.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Func<string, AudioClip?> _resolve;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public AudioClipLibrary(Func<string, AudioClip?> resolve) => _resolve = resolve;

    /// <summary>Clips of no length, for hosts that play no sound (tests): the game's timing then treats every effect as instant.</summary>
    public static AudioClip? Silent(string name) => name.Length == 0 ? null : new AudioClip(name, 0f);

    /// <summary>The world's library, or null when its host gave none.</summary>
    public static AudioClipLibrary? Of(World world) => world.Statics.Get<AudioClipLibrary>();

    /// <summary>The world's library; a world whose host gave none gets silent clips.</summary>
    public static AudioClipLibrary For(World world)
    {
        if (Of(world) is { } library)
        {
            return library;
        }

        library = new AudioClipLibrary(Silent);
        world.Statics.Set(library);
        return library;
    }

    /// <summary>Makes <paramref name="resolve"/> the way <paramref name="world"/>'s content and game find clips; before content loads.</summary>
    public static AudioClipLibrary Install(World world, Func<string, AudioClip?> resolve)
    {
        var library = new AudioClipLibrary(resolve);
        world.Statics.Set(library);
        return library;
    }

    /// <summary>Every name asked for so far: after the content has loaded, every clip the game can play but the catalogue's.</summary>
    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>The clip of <paramref name="name"/>; null for an empty name or one the host cannot resolve.</summary>
    public AudioClip? Named(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (!_clips.TryGetValue(name, out var clip))
        {
            clip = _resolve(name);
            _clips.Add(name, clip);
        }

        return clip;
    }
}
