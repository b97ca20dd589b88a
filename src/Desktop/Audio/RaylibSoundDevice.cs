/*
 * Plays sounds and music through Raylib behind integer handles, each an index into one list of
 * entries. Loading or aliasing appends an entry and returns its index, or -1 when the file is not
 * usable; every later call looks the entry up and picks Raylib's music or sound functions by its
 * kind. Music handles are also kept in a second list, which Update walks to feed the decoders, so
 * Update has to be called regularly while music plays. Unloading marks an entry as gone but keeps
 * its slot.
 */
using Raylib_cs;

namespace Ringfire.Desktop.Audio;

/// <summary>
/// Raylib's audio device; handles index its sounds, aliases and music streams. Effects load whole; music (a file
/// under the music folder) streams from its file, so a long track costs a small buffer rather than its decoded
/// length, and a looping stream wraps round inside the decoder without a gap. Each "alias" of a stream is a stream of
/// its own on the same file.
/// </summary>
internal sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly List<Entry> _entries = [];
    /// <summary>
    /// Handles of the loaded music streams only, so Update need not scan every entry; LoadStream
    /// adds to it and Unload removes from it.
    /// </summary>
    private readonly List<int> _streams = [];

    private RaylibSoundDevice(bool isReady) => IsReady = isReady;

    public bool IsReady { get; private set; }

    public static RaylibSoundDevice Open()
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        return new RaylibSoundDevice(Raylib.IsAudioDeviceReady());
    }

    public int Load(string path)
    {
        if (SoundFiles.IsMusic(path))
        {
            return LoadStream(path);
        }

        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            return -1;
        }

        return Add(new Entry(EntryKind.Sound, sound, default, path));
    }

    // LoadSoundAlias takes the process down on an invalid sound, so only loaded handles get here.
    public int Alias(int sound)
    {
        var entry = _entries[sound];
        // Music is opened again from the path kept in its entry, so this can return -1 if the file
        // no longer opens. A sound's alias shares the samples of its source, so the source must
        // stay loaded while the alias is in use.
        return entry.Kind == EntryKind.Music
            ? LoadStream(entry.Path)
            : Add(new Entry(EntryKind.Alias, Raylib.LoadSoundAlias(entry.Sound), default, entry.Path));
    }

    public void Unload(int handle)
    {
        var entry = _entries[handle];
        switch (entry.Kind)
        {
            case EntryKind.Alias:
                Raylib.UnloadSoundAlias(entry.Sound);
                break;
            case EntryKind.Sound:
                Raylib.UnloadSound(entry.Sound);
                break;
            case EntryKind.Music:
                Raylib.UnloadMusicStream(entry.Music);
                _streams.Remove(handle);
                break;
        }

        // The slot stays because removing it would shift every later handle: with 0, 1 and 2
        // loaded, unloading 1 must leave 2 valid. A second Unload matches no case and frees
        // nothing twice.
        _entries[handle] = entry with { Kind = EntryKind.Gone };
    }

    public void Play(int handle)
    {
        var entry = _entries[handle];
        if (entry.Kind == EntryKind.Music)
        {
            // Stopping rewinds the stream, so Play starts from the top even when the music is
            // paused or part-way through.
            Raylib.StopMusicStream(entry.Music);
            Raylib.PlayMusicStream(entry.Music);
        }
        else if (entry.Kind != EntryKind.Gone)
        {
            Raylib.PlaySound(entry.Sound);
        }
    }

    public void Stop(int handle)
    {
        var entry = _entries[handle];
        if (entry.Kind == EntryKind.Music)
        {
            Raylib.StopMusicStream(entry.Music);
        }
        else if (entry.Kind != EntryKind.Gone)
        {
            Raylib.StopSound(entry.Sound);
        }
    }

    public void Pause(int handle)
    {
        var entry = _entries[handle];
        if (entry.Kind == EntryKind.Music)
        {
            Raylib.PauseMusicStream(entry.Music);
        }
        else if (entry.Kind != EntryKind.Gone)
        {
            Raylib.PauseSound(entry.Sound);
        }
    }

    public void Resume(int handle)
    {
        var entry = _entries[handle];
        if (entry.Kind == EntryKind.Music)
        {
            Raylib.ResumeMusicStream(entry.Music);
        }
        else if (entry.Kind != EntryKind.Gone)
        {
            Raylib.ResumeSound(entry.Sound);
        }
    }

    public bool IsPlaying(int handle)
    {
        var entry = _entries[handle];
        return entry.Kind switch
        {
            EntryKind.Music => Raylib.IsMusicStreamPlaying(entry.Music),
            EntryKind.Gone => false,
            _ => Raylib.IsSoundPlaying(entry.Sound),
        };
    }

    public void SetVolume(int handle, float volume)
    {
        var entry = _entries[handle];
        if (entry.Kind == EntryKind.Music)
        {
            Raylib.SetMusicVolume(entry.Music, volume);
        }
        else if (entry.Kind != EntryKind.Gone)
        {
            Raylib.SetSoundVolume(entry.Sound, volume);
        }
    }

    public void SetPitch(int handle, float pitch)
    {
        var entry = _entries[handle];
        if (entry.Kind == EntryKind.Music)
        {
            Raylib.SetMusicPitch(entry.Music, pitch);
        }
        else if (entry.Kind != EntryKind.Gone)
        {
            Raylib.SetSoundPitch(entry.Sound, pitch);
        }
    }

    /// <summary>Refills the buffers of the streams that play.</summary>
    public void Update()
    {
        foreach (var handle in _streams)
        {
            var music = _entries[handle].Music;
            // A paused or stopped stream does not count as playing, so it is not decoded further
            // and a paused one keeps its place.
            if (Raylib.IsMusicStreamPlaying(music))
            {
                Raylib.UpdateMusicStream(music);
            }
        }
    }

    public void Close()
    {
        // Clearing the flag below makes a second Close do nothing, as does closing a device that
        // never opened.
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            IsReady = false;
        }
    }

    private int LoadStream(string path)
    {
        var music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            return -1;
        }

        // Music is a struct and the entry stores a copy, so Looping must be set before Add.
        music.Looping = true;
        var handle = Add(new Entry(EntryKind.Music, default, music, path));
        _streams.Add(handle);
        return handle;
    }

    /// <summary>
    /// Returns the new entry's index as its handle: the first is 0, the third 2. Entries are never
    /// removed, so a handle is not reused.
    /// </summary>
    private int Add(Entry entry)
    {
        _entries.Add(entry);
        return _entries.Count - 1;
    }

    private enum EntryKind
    {
        Sound,
        Alias,
        Music,
        Gone,
    }

    private readonly record struct Entry(EntryKind Kind, Sound Sound, Music Music, string Path);
}
