/*
 * Renders a list of timed cues offline into one mono buffer and measures it, keeping nothing
 * between calls. Render walks the output sample by sample: it starts the events that are due, sums
 * the music and the active voices, and updates each cue's statistics. The limiter and the
 * whole-mix measurements run only once the buffer is full. The per-cue lists share one index,
 * handed out by IndexOf, and Grow must follow any IndexOf call that may add a cue, before its
 * statistics are touched.
 */
namespace Stitchyard.Engine.Audio;

/// <summary>Mixes a list of played cues the way the audio device does — every cue has a few voices, a repeat takes a
/// free one (or the oldest), each voice plays the cue's samples at its level and pitch, the music loops underneath,
/// all summed and passed through the device's <see cref="PeakLimiter"/> — and measures the result. Lets a bench or
/// a test hear a minute of play on a machine without a sound card.</summary>
public static class SoundMix
{
    /// <summary>
    /// Cue is −1 while the voice is free. Pos is a fractional index into the cue's samples and Step
    /// is how far it moves per output sample, so a Step of 2 ends the cue in half the time.
    /// </summary>
    private sealed class Voice { public int Cue = -1; public double Pos; public float Level; public float Step; }

    public static MixReport Render(IReadOnlyList<SoundEvent> played, Func<string, SoundRecipe?> recipeOf, double seconds,
        string? musicCue = null, float musicLevel = 0f, int voicesPerCue = Sound.VoicesPerCue, bool limit = true)
    {
        const int rate = SoundSynth.SampleRate;
        int n = (int)Math.Ceiling(Math.Max(seconds, 0) * rate);
        var names = new List<string>();
        var pcm = new List<float[]>();
        int IndexOf(string cue)
        {
            int i = names.IndexOf(cue);
            if (i >= 0) return i;
            // A cue without a recipe gets no index, so its events are skipped and not counted.
            if (recipeOf(cue) is not { } recipe) return -1;
            names.Add(cue);
            pcm.Add(Quantised(SoundSynth.Render(recipe)));
            return names.Count - 1;
        }

        // The event loop only moves forward, so it needs ascending times; the sort is stable, so
        // events at equal times keep their list order.
        var events = played.OrderBy(e => e.Time).ToArray();
        var voices = new Dictionary<int, (Voice[] slots, int next)>();
        var peak = new List<float>(); var energy = new List<double>(); var sounding = new List<long>(); var plays = new List<int>();
        void Grow() { while (peak.Count < names.Count) { peak.Add(0); energy.Add(0); sounding.Add(0); plays.Add(0); } }

        int music = musicCue is null || musicLevel <= 0f ? -1 : IndexOf(musicCue);
        Grow();
        var mix = new float[n];
        var active = new List<Voice>();
        int e = 0;
        double musicPos = 0;
        var per = new float[64];
        for (int s = 0; s < n; s++)
        {
            double t = s / (double)rate;
            while (e < events.Length && events[e].Time <= t)
            {
                var ev = events[e++];
                int c = IndexOf(ev.Cue);
                if (c < 0 || ev.Level <= 0f) continue;
                Grow();
                plays[c]++;
                if (!voices.TryGetValue(c, out var set)) set = (Enumerable.Range(0, voicesPerCue).Select(_ => new Voice()).ToArray(), 0);
                // the next voice that is free, else the oldest (as the device picks)
                Voice pick = set.slots[0];
                for (int k = 0; k < voicesPerCue; k++)
                {
                    int i = (set.next + k) % voicesPerCue;
                    if (set.slots[i].Cue < 0 || k == voicesPerCue - 1) { pick = set.slots[i]; set.next = (i + 1) % voicesPerCue; break; }
                }
                // A voice taken over while sounding is already in the list; adding it again would
                // mix and advance it twice per sample.
                if (pick.Cue < 0) active.Add(pick);
                pick.Cue = c; pick.Pos = 0; pick.Level = ev.Level; pick.Step = Math.Clamp(ev.Pitch, 0.25f, 4f);
                // The tuple is a copy, so the advanced next slot is lost unless it is stored back.
                voices[c] = set;
            }
            if (per.Length < names.Count) per = new float[names.Count * 2];
            Array.Clear(per, 0, names.Count);
            float sum = 0f;
            if (music >= 0)
            {
                var m = pcm[music];
                float v = m[(int)(musicPos % m.Length)] * musicLevel;
                musicPos += 1;
                per[music] += v; sum += v;
            }
            // Runs backwards so that removing a finished voice does not skip another.
            for (int a = active.Count - 1; a >= 0; a--)
            {
                var v = active[a];
                var src = pcm[v.Cue];
                int i0 = (int)v.Pos;
                if (i0 >= src.Length) { v.Cue = -1; active.RemoveAt(a); continue; }
                float frac = (float)(v.Pos - i0);
                // Interpolates linearly: Pos 10.25 gives three quarters of sample 10 and one
                // quarter of sample 11.
                float x = src[i0] + (i0 + 1 < src.Length ? (src[i0 + 1] - src[i0]) * frac : 0f);
                x *= v.Level;
                per[v.Cue] += x; sum += x;
                v.Pos += v.Step;
            }
            for (int c = 0; c < names.Count; c++)
            {
                float x = per[c];
                // Zero samples are left out, so a cue's RMS covers only the moments it sounds.
                if (x == 0f) continue;
                peak[c] = MathF.Max(peak[c], MathF.Abs(x));
                energy[c] += x * (double)x;
                sounding[c]++;
            }
            mix[s] = sum;
        }

        float raw = 0f;
        // Measured first because the limiter overwrites the mix in place.
        foreach (float x in mix) raw = MathF.Max(raw, MathF.Abs(x));
        var limiter = new PeakLimiter();
        if (limit) limiter.Process(mix, 1, rate);
        float after = 0f; double all = 0;
        // The peak is clamped to full scale, but the RMS uses the unclamped samples.
        foreach (float x in mix) { after = MathF.Max(after, MathF.Abs(MathF.Max(-1f, MathF.Min(1f, x)))); all += x * (double)x; }
        var cues = new List<CueLoudness>();
        for (int c = 0; c < names.Count; c++)
            if (sounding[c] > 0)
                cues.Add(new CueLoudness(names[c], plays[c], MixReport.ToDb(peak[c]), MixReport.ToDb((float)Math.Sqrt(energy[c] / sounding[c]))));
        cues.Sort((a, b) => StringComparer.Ordinal.Compare(a.Cue, b.Cue));
        return new MixReport(MixReport.ToDb(raw), MixReport.ToDb(after), MixReport.ToDb((float)Math.Sqrt(all / Math.Max(n, 1))),
            limiter.LowestGain, cues);
    }

    /// <summary>The samples as the device holds them (16-bit).</summary>
    private static float[] Quantised(float[] samples)
    {
        var pcm = SoundSynth.ToPcm16(samples);
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32767f;
        return f;
    }
}
