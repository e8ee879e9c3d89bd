using Moonhop.Engine.Audio;

namespace Moonhop.Game.Audio;

/// <summary>
/// The recipes of the game's clips, one per <see cref="SoundType"/> and named after it, the music (<c>BGM</c>)
/// included. Short, soft and distinct per kind; the variants of a kind differ in figure or timbre, not only in pitch,
/// so that repeated events do not sound mechanical. The engine's synthesiser renders them.
/// </summary>
public static class GameSounds
{
    /// <summary>The recipe of clip <paramref name="name"/>, or null for an unknown name.</summary>
    public static SoundRecipe? Recipe(string name) => name switch
    {
        // Four coins, four figures (a two-note ding, a bell, an arpeggio, a trill): a coin arch plays them a few tens of milliseconds apart, so each is a short ding
        // that is over before the next one needs its source.
        "COIN_0" => new SoundRecipe(name)
            .Add(new SynthNote(Waveform.Square, 0, 0.04f, SynthNote.Midi(83), SynthNote.Midi(83), 0.6f, new Envelope(0.002f, 0.03f, 0.5f, 0.01f)) { CutoffHz = 2500, Duty = 0.35f })
            .Add(new SynthNote(Waveform.Square, 0.045f, 0.05f, SynthNote.Midi(88), SynthNote.Midi(88), 0.6f, new Envelope(0.002f, 0.1f, 0.1f, 0.08f)) { CutoffHz = 2500, Duty = 0.35f }),
        "COIN_1" => new SoundRecipe(name)
            .Tone(Waveform.Sine, 0, 0.08f, SynthNote.Midi(96), SynthNote.Midi(96), 1, new Envelope(0.001f, 0.12f, 0.35f, 0.08f))
            .Tone(Waveform.Sine, 0, 0.02f, SynthNote.Midi(96) * 2.76f, SynthNote.Midi(96) * 2.76f, 0.35f, new Envelope(0.001f, 0.05f, 0, 0.02f))
            .Tone(Waveform.Triangle, 0, 0.03f, SynthNote.Midi(84), SynthNote.Midi(84), 0.4f, new Envelope(0.001f, 0.08f, 0, 0.04f)),
        "COIN_2" => new SoundRecipe(name)
            .Arpeggio(Waveform.Triangle, 0, 0.035f, 0.03f, 0.8f, new Envelope(0.002f, 0.05f, 0.5f, 0.06f), 0, 91, 95, 98),
        "COIN_3" => new SoundRecipe(name)
            .Add(new SynthNote(Waveform.Square, 0, 0.02f, SynthNote.Midi(93), SynthNote.Midi(93), 0.6f, new Envelope(0.002f, 0.02f, 0.4f, 0.01f)) { CutoffHz = 4000, Duty = 0.3f })
            .Add(new SynthNote(Waveform.Square, 0.03f, 0.02f, SynthNote.Midi(96), SynthNote.Midi(96), 0.5f, new Envelope(0.002f, 0.02f, 0.4f, 0.01f)) { CutoffHz = 4000, Duty = 0.3f })
            .Add(new SynthNote(Waveform.Square, 0.06f, 0.02f, SynthNote.Midi(93), SynthNote.Midi(93), 0.45f, new Envelope(0.002f, 0.02f, 0.4f, 0.01f)) { CutoffHz = 4000, Duty = 0.3f })
            .Add(new SynthNote(Waveform.Square, 0.09f, 0.03f, SynthNote.Midi(96), SynthNote.Midi(96), 0.4f, new Envelope(0.002f, 0.03f, 0.3f, 0.05f)) { CutoffHz = 4000, Duty = 0.3f }),
        "BUTTON_0" => new SoundRecipe(name)
            .Tone(Waveform.Sine, 0, 0.05f, 620, 900, 1, Envelope.Blip)
            .Tone(Waveform.Triangle, 0, 0.04f, 1240, 1400, 0.25f, Envelope.Blip),
        "BUTTON_1" => new SoundRecipe(name)
            .Tone(Waveform.Sine, 0, 0.04f, 520, 780, 1, Envelope.Blip)
            .Tone(Waveform.Sine, 0.045f, 0.04f, 1040, 1040, 0.6f, Envelope.Blip),
        "BUTTON_CLOSE" => new SoundRecipe(name)
            .Tone(Waveform.Sine, 0, 0.08f, 760, 420, 1, Envelope.Blip)
            .Tone(Waveform.Triangle, 0, 0.06f, 380, 260, 0.4f, Envelope.Blip),
        "BOUNCE_0" => Bounce(name, 300, 150, Waveform.Triangle),
        "BOUNCE_1" => Bounce(name, 360, 170, Waveform.Sine),
        "JUMPING_BLOCK" => new SoundRecipe(name)
            .Add(new SynthNote(Waveform.Saw, 0, 0.32f, 180, 980, 0.8f, new Envelope(0.01f, 0.2f, 0.6f, 0.12f)) { CutoffHz = 1800 })
            .Add(new SynthNote(Waveform.Square, 0.02f, 0.3f, 360, 1960, 0.25f, new Envelope(0.01f, 0.2f, 0.4f, 0.1f)) { CutoffHz = 2400, Duty = 0.25f })
            .Arpeggio(Waveform.Sine, 0.18f, 0.05f, 0.06f, 0.25f, Envelope.Bell, 0, 91, 95, 98),
        // A smooth rising boop, a bright sweep with its echo, a two-step hop and a wobbling spring.
        "JUMP_0" => new SoundRecipe(name)
            .Tone(Waveform.Sine, 0, 0.14f, 420, 760, 1, new Envelope(0.004f, 0.1f, 0.3f, 0.06f))
            .Tone(Waveform.Noise, 0, 0.05f, 1, 1, 0.12f, new Envelope(0.002f, 0.05f, 0, 0.03f), 3000),
        "JUMP_1" => new SoundRecipe(name)
            .Tone(Waveform.Triangle, 0, 0.07f, 460, 880, 1, new Envelope(0.004f, 0.05f, 0.4f, 0.03f), 4000)
            .Tone(Waveform.Triangle, 0.11f, 0.07f, 460, 880, 0.45f, new Envelope(0.004f, 0.05f, 0.4f, 0.05f), 4000)
            .Tone(Waveform.Noise, 0, 0.04f, 1, 1, 0.12f, new Envelope(0.002f, 0.04f, 0, 0.03f), 3000),
        "JUMP_2" => new SoundRecipe(name)
            .Add(new SynthNote(Waveform.Square, 0, 0.045f, 392, 440, 0.7f, new Envelope(0.002f, 0.04f, 0.5f, 0.02f)) { CutoffHz = 2500, Duty = 0.25f })
            .Add(new SynthNote(Waveform.Square, 0.07f, 0.07f, 587, 700, 0.7f, new Envelope(0.002f, 0.06f, 0.4f, 0.05f)) { CutoffHz = 2500, Duty = 0.25f }),
        "JUMP_3" => new SoundRecipe(name)
            .Add(new SynthNote(Waveform.Sine, 0, 0.22f, 300, 720, 1, new Envelope(0.004f, 0.12f, 0.5f, 0.08f)) { VibratoHz = 16, VibratoDepth = 0.06f })
            .Tone(Waveform.Triangle, 0, 0.1f, 600, 1440, 0.2f, new Envelope(0.004f, 0.08f, 0.2f, 0.05f)),
        "GAME_CLEAR_0" => ArpeggioFanfare(name, 72),
        "GAME_CLEAR_1" => CallFanfare(name, 67),
        "GAME_OVER" => new SoundRecipe(name)
            .Add(new SynthNote(Waveform.Triangle, 0.00f, 0.22f, SynthNote.Midi(67), SynthNote.Midi(67), 1, Envelope.Pluck) { CutoffHz = 2500 })
            .Add(new SynthNote(Waveform.Triangle, 0.24f, 0.22f, SynthNote.Midi(66), SynthNote.Midi(66), 1, Envelope.Pluck) { CutoffHz = 2500 })
            .Add(new SynthNote(Waveform.Triangle, 0.48f, 0.22f, SynthNote.Midi(65), SynthNote.Midi(65), 1, Envelope.Pluck) { CutoffHz = 2500 })
            .Add(new SynthNote(Waveform.Triangle, 0.72f, 0.7f, SynthNote.Midi(64), SynthNote.Midi(58), 1, new Envelope(0.01f, 0.3f, 0.5f, 0.4f)) { CutoffHz = 2000, VibratoHz = 5, VibratoDepth = 0.01f })
            .Tone(Waveform.Sine, 0.72f, 0.7f, SynthNote.Midi(40), SynthNote.Midi(34), 0.6f, new Envelope(0.02f, 0.3f, 0.5f, 0.4f)),
        "PURCHASE" => new SoundRecipe(name)
            .Tone(Waveform.Noise, 0, 0.03f, 1, 1, 0.35f, new Envelope(0.001f, 0.03f, 0, 0.02f), 6000)
            .Arpeggio(Waveform.Sine, 0.03f, 0.07f, 0.1f, 1, Envelope.Bell, 0, 88, 93)
            .Arpeggio(Waveform.Triangle, 0.03f, 0.07f, 0.1f, 0.3f, Envelope.Bell, 0, 100, 105),
        "SKIN_SCROLL" => new SoundRecipe(name)
            .Tone(Waveform.Noise, 0, 0.05f, 1, 1, 0.6f, new Envelope(0.005f, 0.04f, 0, 0.02f), 2500)
            .Tone(Waveform.Sine, 0.01f, 0.05f, 1500, 1800, 0.8f, Envelope.Blip),
        "FROG_FALL_0" => Fall(name, 900, 180, 9, Waveform.Sine, 0.02f),
        "FROG_FALL_1" => Fall(name, 1050, 220, 6, Waveform.Triangle, 0.035f),
        // The landing thud glides down like a low sine would, but as a filtered saw with its own second, fourth and
        // sixth partials: a small speaker that cannot move air at 55 Hz still plays the glide an octave or two up.
        "MOON_DROP" => new SoundRecipe(name)
            .Add(new SynthNote(Waveform.Saw, 0, 0.35f, 140, 55, 0.5f, new Envelope(0.005f, 0.25f, 0.3f, 0.3f)) { CutoffHz = 1500 })
            .Tone(Waveform.Sine, 0, 0.3f, 280, 110, 0.35f, new Envelope(0.005f, 0.2f, 0.3f, 0.25f))
            .Tone(Waveform.Sine, 0, 0.3f, 560, 220, 0.45f, new Envelope(0.005f, 0.2f, 0.3f, 0.25f))
            .Tone(Waveform.Sine, 0, 0.25f, 840, 330, 0.3f, new Envelope(0.005f, 0.15f, 0.2f, 0.2f))
            .Tone(Waveform.Noise, 0, 0.08f, 1, 1, 0.3f, new Envelope(0.002f, 0.08f, 0, 0.05f), 1500)
            .Arpeggio(Waveform.Sine, 0.12f, 0.09f, 0.2f, 0.35f, Envelope.Bell, 0, 84, 88, 91),
        "BGM" => Music(),
        // A wooden tick with a little ring, long enough to be heard at the roulette's pace.
        "TICK" => new SoundRecipe(name)
            .Tone(Waveform.Noise, 0, 0.008f, 1, 1, 0.2f, new Envelope(0.0005f, 0.008f, 0, 0.006f), 6000)
            .Tone(Waveform.Triangle, 0, 0.07f, 1400, 1250, 1, new Envelope(0.001f, 0.02f, 0.75f, 0.03f))
            .Tone(Waveform.Sine, 0, 0.07f, 700, 640, 0.35f, new Envelope(0.001f, 0.02f, 0.75f, 0.03f))
            .Tone(Waveform.Sine, 0, 0.02f, 2800, 2600, 0.3f, new Envelope(0.001f, 0.03f, 0, 0.02f)),
        "DAILY_REWARD_TITLE" => new SoundRecipe(name)
            .Arpeggio(Waveform.Triangle, 0, 0.07f, 0.12f, 0.8f, Envelope.Pluck, 3000, 72, 76, 79, 84, 88, 91)
            .Arpeggio(Waveform.Sine, 0.42f, 0.0f, 0.5f, 0.6f, Envelope.Bell, 0, 96, 100, 103)
            .Tone(Waveform.Noise, 0.4f, 0.5f, 1, 1, 0.08f, new Envelope(0.05f, 0.3f, 0.2f, 0.3f), 8000),
        _ => null,
    };

    /// <summary>
    /// Synthesises every clip, indexed by <see cref="SoundType"/>, each from the recipe of its kind's name. The clips
    /// are rendered side by side on the thread pool (each render reads only its own recipe), since the game waits for
    /// them before its first frame.
    /// </summary>
    public static AudioClip[] RenderAll()
    {
        var kinds = Enum.GetValues<SoundType>();
        var clips = new AudioClip[kinds.Length];
        Parallel.For(0, kinds.Length, i =>
        {
            var kind = kinds[i];
            var recipe = Recipe(kind.ToString()) ?? throw new InvalidOperationException($"The sound {kind} has no recipe.");
            clips[(int)kind] = Synth.Render(recipe);
        });
        return clips;
    }

    private static SoundRecipe Bounce(string name, float from, float to, Waveform overtone) => new SoundRecipe(name)
        .Tone(Waveform.Sine, 0, 0.12f, from, to, 1, new Envelope(0.002f, 0.1f, 0.2f, 0.06f))
        .Tone(overtone, 0, 0.08f, from * 2, to * 2, 0.25f, Envelope.Blip)
        .Tone(Waveform.Noise, 0, 0.03f, 1, 1, 0.15f, new Envelope(0.001f, 0.03f, 0, 0.02f), 1200);

    private static SoundRecipe Fall(string name, float from, float to, float wobbleHz, Waveform wave, float wobble) => new SoundRecipe(name)
        .Add(new SynthNote(wave, 0, 0.6f, from, to, 1, new Envelope(0.005f, 0.12f, 0.5f, 0.2f)) { VibratoHz = wobbleHz, VibratoDepth = wobble, CutoffHz = 3000 })
        .Add(new SynthNote(Waveform.Triangle, 0, 0.6f, from / 2, to / 2, 0.3f, new Envelope(0.005f, 0.12f, 0.5f, 0.2f)) { VibratoHz = wobbleHz, VibratoDepth = wobble });

    /// <summary>A rising major arpeggio on a reedy pulse, landing on a held chord with a sparkle on top.</summary>
    private static SoundRecipe ArpeggioFanfare(string name, int root)
    {
        var r = new SoundRecipe(name);
        r.Arpeggio(Waveform.Square, 0, 0.1f, 0.09f, 0.5f, Envelope.Pluck, 2400, root, root + 4, root + 7);
        r.Add(new SynthNote(Waveform.Square, 0.3f, 0.55f, SynthNote.Midi(root + 12), SynthNote.Midi(root + 12), 0.55f, new Envelope(0.01f, 0.2f, 0.6f, 0.3f)) { CutoffHz = 2400, VibratoHz = 6, VibratoDepth = 0.006f });
        r.Arpeggio(Waveform.Triangle, 0.3f, 0, 0.55f, 0.4f, new Envelope(0.01f, 0.2f, 0.6f, 0.3f), 0, root + 4, root + 7);
        r.Tone(Waveform.Sine, 0.3f, 0.55f, SynthNote.Midi(root - 12), SynthNote.Midi(root - 12), 0.5f, new Envelope(0.01f, 0.2f, 0.6f, 0.3f));
        r.Arpeggio(Waveform.Sine, 0.35f, 0.06f, 0.15f, 0.2f, Envelope.Bell, 0, root + 24, root + 28, root + 31);
        return r;
    }

    /// <summary>A brassy call instead: three quick repeated notes and a leap up a fourth to a held, swelling chord.</summary>
    private static SoundRecipe CallFanfare(string name, int note)
    {
        var r = new SoundRecipe(name);
        var stab = new Envelope(0.004f, 0.05f, 0.5f, 0.03f);
        for (int i = 0; i < 3; i++)
            r.Add(new SynthNote(Waveform.Saw, i * 0.11f, 0.06f, SynthNote.Midi(note), SynthNote.Midi(note), 0.6f, stab) { CutoffHz = 1800 });
        var held = new Envelope(0.03f, 0.25f, 0.7f, 0.35f);
        r.Add(new SynthNote(Waveform.Saw, 0.33f, 0.6f, SynthNote.Midi(note + 5), SynthNote.Midi(note + 5), 0.6f, held) { CutoffHz = 2200, VibratoHz = 5, VibratoDepth = 0.008f });
        r.Add(new SynthNote(Waveform.Triangle, 0.33f, 0.6f, SynthNote.Midi(note + 9), SynthNote.Midi(note + 9), 0.4f, held));
        r.Add(new SynthNote(Waveform.Triangle, 0.33f, 0.6f, SynthNote.Midi(note + 12), SynthNote.Midi(note + 12), 0.35f, held));
        r.Tone(Waveform.Sine, 0.33f, 0.6f, SynthNote.Midi(note - 7), SynthNote.Midi(note - 7), 0.45f, held);
        return r;
    }

    /// <summary>A soft four-bar loop at 96 beats per minute: pads, a plucked bass and a music-box melody.</summary>
    private static SoundRecipe Music()
    {
        const float beat = 60f / 96f;
        var r = new SoundRecipe("BGM") { LengthSeconds = beat * 16, Loops = true };
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]]; // C, Am, F, G
        int[] bass = [48, 45, 41, 43];
        int[] melody = [76, 79, 77, 76, 72, 74, 76, 0, 77, 76, 74, 72, 74, 71, 72, 0];
        var pad = new Envelope(0.25f, 0.6f, 0.55f, 0.6f);
        for (int bar = 0; bar < 4; bar++)
        {
            float t = bar * 4 * beat;
            foreach (int n in chords[bar])
                r.Add(new SynthNote(Waveform.Triangle, t, 4 * beat - 0.3f, SynthNote.Midi(n), SynthNote.Midi(n), 0.22f, pad) { CutoffHz = 1200, VibratoHz = 4, VibratoDepth = 0.003f });
            r.Tone(Waveform.Sine, t, beat * 1.5f, SynthNote.Midi(bass[bar]), SynthNote.Midi(bass[bar]), 0.5f, Envelope.Pluck);
            r.Tone(Waveform.Sine, t + 2 * beat, beat * 1.5f, SynthNote.Midi(bass[bar] + 7), SynthNote.Midi(bass[bar] + 7), 0.35f, Envelope.Pluck);
        }
        for (int i = 0; i < melody.Length; i++)
        {
            if (melody[i] == 0) continue;
            float f = SynthNote.Midi(melody[i]);
            r.Tone(Waveform.Sine, i * beat, beat * 0.8f, f, f, 0.35f, new Envelope(0.003f, 0.35f, 0.2f, 0.4f));
            r.Tone(Waveform.Sine, i * beat, beat * 0.5f, f * 2, f * 2, 0.07f, Envelope.Bell);
        }
        return r;
    }
}
