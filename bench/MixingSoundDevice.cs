/*
 * Stands in for a real sound device by mixing into a growing list of floats. Load and Alias append
 * a Voice and return its index as the handle; the playback calls only change that voice's state.
 * Each Update appends one fixed step of output and adds the voices that are playing, so the mix
 * keeps time with the number of updates. WriteWav runs at the end, clamping and converting the
 * sums to 16-bit samples.
 */
using Raylib_cs;
using Ringfire.Desktop.Audio;

namespace Ringfire.Bench;

/// <summary>
/// A sound device that mixes in software what the game's audio backend tells it, one fixed frame per update, and
/// writes the mix as a 16-bit stereo WAV: what a player would have heard, for measuring its loudness with sox. Every
/// file is decoded with the game's own decoder and converted to 44.1 kHz stereo; pitch moves the read position,
/// music loops as its stream does, volume scales each voice, and the sum is clamped (and the clamped samples counted).
/// </summary>
internal sealed class MixingSoundDevice : ISoundDevice
{
    public const int Rate = 44100;

    private readonly List<Voice> _voices = [];
    /// <summary>
    /// Interleaved left and right samples, unclamped, so two entries make one output frame.
    /// </summary>
    private readonly List<float> _mix = [];
    private readonly int _framesPerUpdate;

    /// <summary>
    /// A step of 1/60 s gives 44100 / 60 = 735 frames, or 1,470 entries in the mix.
    /// </summary>
    public MixingSoundDevice(double stepSeconds) => _framesPerUpdate = (int)Math.Round(stepSeconds * Rate);

    public bool IsReady => true;

    /// <summary>Output samples that had to be clamped at full scale.</summary>
    public long ClippedSamples { get; private set; }

    public double Seconds => _mix.Count / 2.0 / Rate;

    /// <summary>
    /// Returns -1 when the file cannot be decoded, and then adds no voice.
    /// </summary>
    public int Load(string path)
    {
        var samples = Decode(path);
        if (samples is null)
        {
            return -1;
        }

        _voices.Add(new Voice(samples, SoundFiles.IsMusic(path)));
        return _voices.Count - 1;
    }

    /// <summary>
    /// Shares the decoded samples but gets its own position, pitch, volume and play state, so both
    /// can sound at once.
    /// </summary>
    public int Alias(int sound)
    {
        var original = _voices[sound];
        _voices.Add(new Voice(original.Samples, original.Loops));
        return _voices.Count - 1;
    }

    /// <summary>
    /// The voice is silenced but stays in the list, since removing it would shift the handles of
    /// those after it.
    /// </summary>
    public void Unload(int handle) => _voices[handle].Playing = false;

    public void Play(int handle)
    {
        var voice = _voices[handle];
        voice.Position = 0;
        voice.Playing = true;
        voice.Paused = false;
    }

    public void Stop(int handle) => (_voices[handle].Playing, _voices[handle].Paused) = (false, false);

    /// <summary>
    /// Only a playing voice can become paused. Its position is kept, so Resume carries on from
    /// there.
    /// </summary>
    public void Pause(int handle) => _voices[handle].Paused = _voices[handle].Playing;

    public void Resume(int handle) => _voices[handle].Paused = false;

    public bool IsPlaying(int handle) => _voices[handle].Playing && !_voices[handle].Paused;

    public void SetVolume(int handle, float volume) => _voices[handle].Volume = volume;

    public void SetPitch(int handle, float pitch) => _voices[handle].Pitch = pitch;

    public void Close()
    {
    }

    public void Update()
    {
        var start = _mix.Count;
        // Silence is laid down first, so a step with no voice playing still takes up its time in
        // the mix.
        for (var i = 0; i < _framesPerUpdate * 2; i++)
        {
            _mix.Add(0f);
        }

        foreach (var voice in _voices)
        {
            if (!voice.Playing || voice.Paused)
            {
                continue;
            }

            var frames = voice.Samples.Length / 2;
            for (var f = 0; f < _framesPerUpdate; f++)
            {
                // The position is cut to a whole frame without interpolation: at pitch 1.5 the
                // frames read are 0, 1, 3, 4.
                var at = (int)voice.Position;
                if (at >= frames)
                {
                    if (!voice.Loops)
                    {
                        voice.Playing = false;
                        break;
                    }

                    // Subtracting the length instead of resetting to 0 keeps the overshoot: in a
                    // 1,000-frame loop, 1000.5 becomes 0.5.
                    voice.Position -= frames;
                    at = (int)voice.Position;
                }

                _mix[start + (f * 2)] += voice.Samples[at * 2] * voice.Volume;
                _mix[start + (f * 2) + 1] += voice.Samples[(at * 2) + 1] * voice.Volume;
                voice.Position += voice.Pitch;
            }
        }
    }

    public void WriteWav(string path)
    {
        using var file = new BinaryWriter(File.Create(path));
        var bytes = _mix.Count * 2;
        file.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 bytes of header plus the sample data.
        file.Write(36 + bytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)2);
        file.Write(Rate);
        // Bytes per second: two channels of two bytes make 4 bytes a frame, the block size written
        // next.
        file.Write(Rate * 4);
        file.Write((short)4);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        foreach (var sample in _mix)
        {
            // Counted on the finished sum, per channel: 1.2 adds one and is written as 32767.
            if (MathF.Abs(sample) > 1f)
            {
                ClippedSamples++;
            }

            file.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f));
        }
    }

    private static unsafe float[]? Decode(string path)
    {
        var wave = Raylib.LoadWave(path);
        if (!Raylib.IsWaveValid(wave))
        {
            return null;
        }

        try
        {
            Raylib.WaveFormat(ref wave, Rate, 32, 2);
            var data = Raylib.LoadWaveSamples(wave);
            try
            {
                // SampleCount is per channel, hence the doubling for stereo. ToArray copies the
                // data into managed memory before the finally blocks free the native buffers.
                return new ReadOnlySpan<float>(data, (int)(wave.SampleCount * 2)).ToArray();
            }
            finally
            {
                Raylib.UnloadWaveSamples(data);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    private sealed class Voice(float[] samples, bool loops)
    {
        public float[] Samples { get; } = samples;

        public bool Loops { get; } = loops;

        public double Position { get; set; }

        public float Pitch { get; set; } = 1f;

        public float Volume { get; set; } = 1f;

        public bool Playing { get; set; }

        public bool Paused { get; set; }
    }
}
