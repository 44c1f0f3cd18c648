namespace CityCab.Desktop.Audio;

/// <summary>
/// Mixes the playing voices into mono 16-bit blocks at <see cref="ClipSynth.SampleRate"/>. Not
/// thread-safe: <see cref="MixerLoop"/> guards it. The game sets each voice every frame; a voice
/// not set in a frame is dropped at <see cref="EndFrame"/>. Voices that are paused, silent or
/// played out cost nothing, and <see cref="HasAnythingToPlay"/> says whether any voice would sound.
/// </summary>
internal sealed class Mixer
{
    private readonly Dictionary<long, MixVoice> voices = new();
    private readonly List<long> dropped = new();
    private float[] sum = Array.Empty<float>();
    private int frame;

    /// <summary>Some voice would be heard in the next block.</summary>
    public bool HasAnythingToPlay
    {
        get
        {
            foreach (var v in voices.Values)
                if (v.Audible) return true;
            return false;
        }
    }

    /// <summary>Starts a frame's round of <see cref="Set"/> calls.</summary>
    public void BeginFrame() => frame++;

    /// <summary>
    /// Adds or updates a voice. <paramref name="time"/> is the game's playhead in seconds: a new voice
    /// starts there, and so does one that comes back from silence (while nothing was heard the
    /// mixer slept and its own playhead stood still).
    /// </summary>
    public void Set(long id, float[] samples, float volume, float pitch, bool paused, bool loop, float time)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0, 1) : 0;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1;
        bool isNew = !voices.TryGetValue(id, out var v);
        if (v is null)
        {
            v = new MixVoice(samples);
            voices[id] = v;
        }
        bool wasSilent = isNew || !v.Audible;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Paused = paused;
        v.Loop = loop;
        v.Frame = frame;
        if (wasSilent && v.Audible) v.Seek(time);
        // A new sound starts at its volume (clips fade in by themselves); later changes ramp.
        if (isNew) v.Heard = volume;
    }

    /// <summary>Drops the voices the game no longer plays.</summary>
    public void EndFrame()
    {
        dropped.Clear();
        foreach (var (id, v) in voices)
            if (v.Frame != frame) dropped.Add(id);
        foreach (var id in dropped) voices.Remove(id);
    }

    /// <summary>Fills a block with the sum of the audible voices, each ramped from its last volume to its new one.</summary>
    public void Mix(Span<short> block)
    {
        if (sum.Length < block.Length) sum = new float[block.Length];
        var acc = sum.AsSpan(0, block.Length);
        acc.Clear();
        foreach (var v in voices.Values)
            if (v.Audible) v.MixInto(acc);
        for (int i = 0; i < block.Length; i++)
            block[i] = (short)(Math.Clamp(acc[i], -1f, 1f) * short.MaxValue);
    }

    private sealed class MixVoice(float[] samples)
    {
        private double position;

        public float Volume { get; set; }

        public float Pitch { get; set; } = 1;

        public bool Paused { get; set; }

        public bool Loop { get; set; }

        public bool Finished { get; private set; }

        public int Frame { get; set; }

        /// <summary>The volume the last block ended at.</summary>
        public float Heard { get; set; }

        /// <summary>Would sound in the next block (a fade to silence still sounds).</summary>
        public bool Audible => !Finished && !Paused && (Volume > 0 || Heard > 0) && samples.Length > 0;

        public void Seek(float seconds)
        {
            position = Math.Max(0, seconds) * (double)ClipSynth.SampleRate;
            if (samples.Length == 0) return;
            if (Loop) position %= samples.Length;
            Finished = !Loop && position >= samples.Length;
        }

        public void MixInto(Span<float> acc)
        {
            int n = samples.Length;
            float from = Heard, to = Volume;
            float ramp = (to - from) / acc.Length;
            for (int i = 0; i < acc.Length; i++)
            {
                int at = (int)position;
                float frac = (float)(position - at);
                float next = at + 1 < n ? samples[at + 1] : Loop ? samples[0] : 0;
                acc[i] += (samples[at] + (next - samples[at]) * frac) * (from + ramp * i);
                position += Pitch;
                if (position < n) continue;
                if (!Loop)
                {
                    Finished = true;
                    break;
                }
                position -= n;
            }
            Heard = to;
        }
    }
}
