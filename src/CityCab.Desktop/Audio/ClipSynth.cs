/*
 * Turns a clip name and a length into an array of samples. Make picks one voice by keyword, calls
 * it with the time of each sample, scales the result by Edge's fades and clamps it. The voices are
 * functions of time alone or of time and length, built from Sine, Saw, Square and Noise; no state
 * carries over between samples, so the same name and length give the same clip.
 */
namespace CityCab.Desktop.Audio;

/// <summary>
/// Makes the game's named clips from a few oscillators, so no sound files are needed: engine hum,
/// horn, doors, coins, wave, garage, siren and a music loop. Names are matched by keyword.
/// </summary>
public static class ClipSynth
{
    /// <summary>
    /// AlsaOutput sets its device to this rate too, so a change here moves clips and device
    /// together.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>Mono samples (-1..1) for a clip name and length in seconds.</summary>
    public static float[] Make(string name, float seconds)
    {
        // Zero or negative lengths become 1 s before the clamp; 0.01 becomes 0.05 s, which makes
        // 1102 samples.
        float length = Math.Clamp(seconds <= 0 ? 1f : seconds, 0.05f, 30f);
        var n = name.ToLowerInvariant();
        // The first match wins, so order matters: "garage_door_close" is a closing door, not a
        // garage, and the plain door test must come after the closing one.
        Func<float, float, float> voice =
            Has(n, "engine", "hum", "idle", "motor") ? Engine :
            Has(n, "horn") ? Horn :
            Has(n, "door") && Has(n, "close", "shut") ? DoorClose :
            Has(n, "door") ? DoorOpen :
            Has(n, "coin", "cash", "money", "reward") ? Coin :
            Has(n, "wave", "hello", "hey", "whistle") ? Whistle :
            Has(n, "garage", "lift", "repair", "wrench") ? Garage :
            Has(n, "siren", "police") ? Siren :
            Has(n, "music", "song", "theme", "bgm") ? Music :
            Blip;
        var samples = new float[(int)(length * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            samples[i] = Math.Clamp(voice(t, length) * Edge(t, length), -1f, 1f);
        }
        return samples;
    }

    private static bool Has(string name, params string[] words) => words.Any(w => name.Contains(w, StringComparison.Ordinal));

    /// <summary>Short fades at both ends against clicks.</summary>
    private static float Edge(float t, float length) => Math.Min(1, Math.Min(t, length - t) / 0.005f);

    private static float Sine(float f, float t) => MathF.Sin(MathF.Tau * f * t);

    /// <summary>
    /// Takes the distance from the nearest whole cycle, -0.5 to 0.5, and doubles it: a quarter
    /// cycle gives 0.5, and at the half cycle it drops to -1.
    /// </summary>
    private static float Saw(float f, float t) => 2 * (f * t - MathF.Floor(f * t + 0.5f));

    private static float Square(float f, float t) => Sine(f, t) >= 0 ? 1 : -1;

    // Whole cycles per second so the loop joins without a click; the desktop raises the pitch with the revs.
    private static float Engine(float t, float _) =>
        0.35f * Saw(60, t) * (0.7f + 0.3f * Sine(10, t)) + 0.2f * Sine(120, t) + 0.1f * Sine(30, t);

    private static float Horn(float t, float _) => 0.22f * (Square(415, t) + Square(523, t)) * 0.8f;

    /// <summary>
    /// By 0.25 s the noise has decayed to about 0.02, so the cut to silence is small.
    /// </summary>
    private static float DoorOpen(float t, float _) => t < 0.25f ? 0.6f * Noise(t) * MathF.Exp(-t * 14) + 0.3f * Sine(180, t) * MathF.Exp(-t * 20) : 0;

    private static float DoorClose(float t, float _) => 0.8f * Sine(70, t) * MathF.Exp(-t * 18) + 0.4f * Noise(t) * MathF.Exp(-t * 40);

    /// <summary>
    /// The second note's decay counts from 0.08 s, so it starts at the first note's full level.
    /// </summary>
    private static float Coin(float t, float _) => t < 0.08f ? 0.35f * Square(988, t) : 0.35f * Square(1319, t) * MathF.Exp(-(t - 0.08f) * 8);

    private static float Whistle(float t, float length) => 0.4f * Sine(1200 + 500 * MathF.Sin(MathF.PI * t / length), t);

    private static float Garage(float t, float _) => 0.3f * Saw(90 + 10 * Sine(3, t), t) + 0.15f * Noise(t);

    private static float Siren(float t, float _) => 0.35f * Sine(650 + 250 * Sine(0.5f, t), t);

    private static float Blip(float t, float _) => 0.3f * Sine(660, t) * MathF.Exp(-t * 10);

    private static readonly float[] Tune = { 262, 330, 392, 523, 392, 330, 294, 349, 440, 587, 440, 349 };

    private static float Music(float t, float _)
    {
        // Four notes a second, so the 12 repeat after 3 s. At t = 1.3 the product is 5.2: step 5
        // plays 330, a fifth of the way through its note.
        int step = (int)(t * 4) % Tune.Length;
        float local = t * 4 - MathF.Floor(t * 4);
        // Integer division rounds down to the first of each three notes: step 5 takes note 3, and
        // 523 halved, an octave lower, is 261.5.
        float bass = Tune[step / 3 * 3] / 2;
        return 0.18f * Sine(Tune[step], t) * MathF.Exp(-local * 3) + 0.12f * Saw(bass, t) * 0.5f;
    }

    private static float Noise(float t)
    {
        // Hashes the sample position instead of keeping a generator, and relies on uint overflow
        // wrapping. The next line's shift depends on the value itself: its top four bits plus 4,
        // so 4 to 19 places.
        uint x = (uint)(t * SampleRate) * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue * 2 - 1;
    }
}
