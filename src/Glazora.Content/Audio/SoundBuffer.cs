using Glazora.Platform;

namespace Glazora.Content.Audio;

/// <summary>
/// A stereo work buffer that sounds are drawn into and processed in. A circular buffer wraps
/// writes past its end round to its start and runs its echoes and reverb round the loop, so that a
/// music loop's last bar flows into its first without a seam.
/// </summary>
internal sealed class SoundBuffer
{
    public SoundBuffer(int sampleRate, double seconds, bool circular = false)
        : this(sampleRate, Math.Max(1, (int)Math.Round(seconds * sampleRate)), circular)
    {
    }

    public SoundBuffer(int sampleRate, int frames, bool circular)
    {
        SampleRate = sampleRate;
        Frames = frames;
        Circular = circular;
        Left = new float[frames];
        Right = new float[frames];
    }

    public int SampleRate { get; }

    public int Frames { get; }

    public bool Circular { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Equal-power pan gains, normalised so the centre leaves a signal as it is.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle) * 1.41421356f, MathF.Sin(angle) * 1.41421356f);
    }

    public void Add(int frame, float left, float right)
    {
        if (Circular)
        {
            // Notes reach at most a few seconds past the end, so a subtraction beats a division.
            while (frame >= Frames)
            {
                frame -= Frames;
            }
            while (frame < 0)
            {
                frame += Frames;
            }
        }
        else if ((uint)frame >= (uint)Frames)
        {
            return;
        }
        Left[frame] += left;
        Right[frame] += right;
    }

    /// <summary>A cursor that adds samples one after another from <paramref name="frame"/> on.</summary>
    public Writer WriteAt(int frame) => new(this, frame);

    /// <summary>
    /// Sequential writer: the per-sample cost of <see cref="Add"/> (range checks and wrapping) is
    /// paid once per note instead, which matters for the thousands of notes in a music loop.
    /// </summary>
    public struct Writer
    {
        private readonly float[] _left;
        private readonly float[] _right;
        private readonly int _frames;
        private readonly bool _circular;
        private int _index;

        internal Writer(SoundBuffer b, int frame)
        {
            _left = b.Left;
            _right = b.Right;
            _frames = b.Frames;
            _circular = b.Circular;
            if (_circular)
            {
                frame %= _frames;
                if (frame < 0)
                {
                    frame += _frames;
                }
            }
            _index = frame;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Add(float left, float right)
        {
            var i = _index;
            if ((uint)i < (uint)_frames)
            {
                _left[i] += left;
                _right[i] += right;
            }
            i++;
            if (i == _frames && _circular)
            {
                i = 0;
            }
            _index = i;
        }
    }

    /// <summary>Adds another buffer of the same length, scaled.</summary>
    public void MixIn(SoundBuffer other, float gain)
    {
        var n = Math.Min(Frames, other.Frames);
        for (var i = 0; i < n; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    /// <summary>
    /// Adds a buffer drawn at half this buffer's rate (and half its frames), scaled, interpolating
    /// the samples in between. Parts with nothing above a few kilohertz (pads, keys, bass) are drawn
    /// at half rate, which halves the cost of building a music loop; a circular buffer interpolates
    /// across its seam.
    /// </summary>
    public void MixInUpsampled(SoundBuffer half, float gain)
    {
        var m = Math.Min(half.Frames, Frames / 2);
        for (var h = 0; h < m; h++)
        {
            var next = h + 1 < half.Frames ? h + 1 : (Circular ? 0 : h);
            var l0 = half.Left[h] * gain;
            var r0 = half.Right[h] * gain;
            var l1 = half.Left[next] * gain;
            var r1 = half.Right[next] * gain;
            Left[h * 2] += l0;
            Right[h * 2] += r0;
            Left[(h * 2) + 1] += 0.5f * (l0 + l1);
            Right[(h * 2) + 1] += 0.5f * (r0 + r1);
        }
    }

    public float Peak()
    {
        var peak = 0f;
        for (var i = 0; i < Frames; i++)
        {
            peak = Math.Max(peak, Math.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        }
        return peak;
    }

    public void Scale(float gain)
    {
        for (var i = 0; i < Frames; i++)
        {
            Left[i] *= gain;
            Right[i] *= gain;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var p = Peak();
        if (p > 1e-9f)
        {
            Scale(peak / p);
        }
    }

    /// <summary>Rounds off peaks (drive &gt; 1 makes it denser), then restores the level.</summary>
    public void Saturate(float drive)
    {
        var norm = 1f / Wave.SoftClip(drive);
        for (var i = 0; i < Frames; i++)
        {
            Left[i] = Wave.SoftClip(Left[i] * drive) * norm;
            Right[i] = Wave.SoftClip(Right[i] * drive) * norm;
        }
    }

    public void FadeIn(float seconds)
    {
        var n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = (float)i / n;
            Left[i] *= g;
            Right[i] *= g;
        }
    }

    public void FadeOut(float seconds)
    {
        var n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = (float)i / n;
            Left[Frames - 1 - i] *= g * g;
            Right[Frames - 1 - i] *= g * g;
        }
    }

    /// <summary>
    /// Stereo echo: the repeats bounce between the sides (ping-pong) and lose their top end each time.
    /// </summary>
    public void Echo(float delaySeconds, float feedback, float wet, float damping = 0.35f)
    {
        var d = Math.Max(1, (int)(delaySeconds * SampleRate));
        var lineL = new float[d];
        var lineR = new float[d];
        var w = 0;
        var lpL = 0f;
        var lpR = 0f;
        foreach (var (from, write) in Passes())
        {
            for (var i = from; i < Frames; i++)
            {
                var outL = lineL[w];
                var outR = lineR[w];
                lpL += (1f - damping) * (outL - lpL);
                lpR += (1f - damping) * (outR - lpR);
                var inMono = (Left[i] + Right[i]) * 0.5f;
                // Ping-pong: the left line feeds the right and the right the left.
                lineL[w] = inMono + (lpR * feedback);
                lineR[w] = lpL * feedback;
                if (++w == d)
                {
                    w = 0;
                }
                if (write)
                {
                    Left[i] += outL * wet;
                    Right[i] += outR * wet;
                }
            }
        }
    }

    /// <summary>
    /// A small room reverb (parallel damped combs into allpass diffusers per side, the right side
    /// slightly longer for width), fed from this buffer and, if given, from a second one at its own
    /// send level. The reverb runs at half the sample rate: its tail is dark anyway, and long
    /// music loops build twice as fast.
    /// </summary>
    public void Reverb(float wet, float roomSize = 0.75f, float damping = 0.45f, SoundBuffer? send = null, float sendLevel = 0f)
    {
        int[] combTunings = [1116, 1188, 1277, 1356, 1422, 1557];
        int[] allpassTunings = [556, 441, 341];
        const int spread = 23;
        var scale = SampleRate / 2 / 44100f;
        var feedback = (roomSize * 0.28f) + 0.7f;
        var left = new ReverbSide(combTunings, allpassTunings, 0, scale);
        var right = new ReverbSide(combTunings, allpassTunings, spread, scale);
        var half = Frames / 2;
        var outL = new float[half + 1];
        var outR = new float[half + 1];
        var sendFrames = send is null ? 0 : Math.Min(Frames, send.Frames);
        foreach (var (from, write) in Passes())
        {
            for (var h = from / 2; h < half; h++)
            {
                var i = h * 2;
                var input = Left[i] + Right[i] + Left[i + 1] + Right[i + 1];
                if (i + 1 < sendFrames)
                {
                    input += (send!.Left[i] + send.Right[i] + send.Left[i + 1] + send.Right[i + 1]) * sendLevel;
                }
                input *= 0.015f * 0.25f;
                var l = left.Process(input, feedback, damping);
                var r = right.Process(input, feedback, damping);
                if (write)
                {
                    outL[h] = l;
                    outR[h] = r;
                }
            }
        }
        // Back to the full rate by linear interpolation; a circular buffer interpolates round the seam.
        outL[half] = Circular ? outL[0] : outL[Math.Max(0, half - 1)];
        outR[half] = Circular ? outR[0] : outR[Math.Max(0, half - 1)];
        for (var i = 0; i < half * 2; i++)
        {
            var h = i >> 1;
            float l, r;
            if ((i & 1) == 0)
            {
                l = outL[h];
                r = outR[h];
            }
            else
            {
                l = 0.5f * (outL[h] + outL[h + 1]);
                r = 0.5f * (outR[h] + outR[h + 1]);
            }
            Left[i] += l * wet;
            Right[i] += r * wet;
        }
    }

    /// <summary>
    /// The passes an effect with memory makes. A circular buffer first runs the effect over its
    /// last few seconds without writing, so the echoes of the loop's end are already ringing when
    /// the written pass starts at frame 0; the effects here die away well within that time.
    /// </summary>
    private IEnumerable<(int From, bool Write)> Passes()
    {
        if (Circular)
        {
            yield return (Math.Max(0, Frames - (int)(WarmUpSeconds * SampleRate)), false);
        }
        yield return (0, true);
    }

    private const float WarmUpSeconds = 5f;

    /// <summary>
    /// The buffer as a 16-bit clip, packed without loss (the clips stay for the whole run: 16 bits
    /// is half the memory of floats at a noise floor far under anything heard, and packing about
    /// halves that again): stereo as it stands, or folded to mono.
    /// </summary>
    public AudioClip ToClip(string name, bool stereo)
    {
        // Straight into 16 bits: a float copy of a music loop would be another 8 MiB on the way.
        if (stereo)
        {
            var data = new short[Frames * 2];
            for (var i = 0; i < Frames; i++)
            {
                data[i * 2] = AudioClip.ToPcm16(Math.Clamp(Left[i], -1f, 1f));
                data[(i * 2) + 1] = AudioClip.ToPcm16(Math.Clamp(Right[i], -1f, 1f));
            }
            return AudioClip.Packed(name, data, 2, SampleRate);
        }
        var mono = new short[Frames];
        for (var i = 0; i < Frames; i++)
        {
            mono[i] = AudioClip.ToPcm16(Math.Clamp((Left[i] + Right[i]) * 0.5f, -1f, 1f));
        }
        return AudioClip.Packed(name, mono, 1, SampleRate);
    }

    private sealed class ReverbSide
    {
        private readonly float[][] _combs;
        private readonly int[] _combPos;
        private readonly float[] _combStore;
        private readonly float[][] _allpasses;
        private readonly int[] _allpassPos;

        public ReverbSide(int[] combs, int[] allpasses, int spread, float scale)
        {
            _combs = combs.Select(c => new float[Math.Max(1, (int)((c + spread) * scale))]).ToArray();
            _combPos = new int[combs.Length];
            _combStore = new float[combs.Length];
            _allpasses = allpasses.Select(a => new float[Math.Max(1, (int)((a + spread) * scale))]).ToArray();
            _allpassPos = new int[allpasses.Length];
        }

        public float Process(float input, float feedback, float damping)
        {
            var sum = 0f;
            for (var c = 0; c < _combs.Length; c++)
            {
                var line = _combs[c];
                var p = _combPos[c];
                var output = line[p];
                _combStore[c] = (output * (1f - damping)) + (_combStore[c] * damping);
                line[p] = input + (_combStore[c] * feedback);
                _combPos[c] = p + 1 == line.Length ? 0 : p + 1;
                sum += output;
            }
            for (var a = 0; a < _allpasses.Length; a++)
            {
                var line = _allpasses[a];
                var p = _allpassPos[a];
                var buffered = line[p];
                line[p] = sum + (buffered * 0.5f);
                sum = buffered - sum;
                _allpassPos[a] = p + 1 == line.Length ? 0 : p + 1;
            }
            return sum;
        }
    }
}
