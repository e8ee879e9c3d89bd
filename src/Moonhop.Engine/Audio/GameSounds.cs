/*
 * Builds the game's sounds as lists of synthesised notes and turns those lists into clips.
 * RenderAll walks Names, asks Recipe for each name's recipe and hands it to Synth.Render, so a
 * name's place in the array becomes its clip's index. Recipe either chains the notes inline or
 * calls a helper such as Coin or Fanfare, whose arguments set the variants of a kind apart. A new
 * clip needs both an entry in Names and a case in Recipe with the same string, and inserting one
 * before "BGM" also moves MusicIndex.
 */
namespace Moonhop.Engine.Audio;

/// <summary>
/// The recipes of the game's 25 clips, in the order of the game's sound list (index = sound kind), and its music
/// (<c>BGM</c>, which is also in the list). Short, soft and distinct per kind; the variants of a kind differ in pitch
/// and colour so that repeated events do not sound mechanical.
/// </summary>
public static class GameSounds
{
    /// <summary>Clip names in list order.</summary>
    public static readonly string[] Names =
    [
        "COIN_0", "COIN_1", "COIN_2", "COIN_3", "BUTTON_0", "BUTTON_1", "BUTTON_CLOSE", "BOUNCE_0", "BOUNCE_1",
        "JUMPING_BLOCK", "JUMP_0", "JUMP_1", "JUMP_2", "JUMP_3", "GAME_CLEAR_0", "GAME_CLEAR_1", "GAME_OVER",
        "PURCHASE", "SKIN_SCROLL", "FROG_FALL_0", "FROG_FALL_1", "MOON_DROP", "BGM", "TICK", "DAILY_REWARD_TITLE",
    ];

    /// <summary>Index of the music in <see cref="Names"/>.</summary>
    public const int MusicIndex = 22;

    /// <summary>The recipe of clip <paramref name="name"/>, or null for an unknown name.</summary>
    public static SoundRecipe? Recipe(string name) => name switch
    {
        "COIN_0" => Coin(name, 83),
        "COIN_1" => Coin(name, 85),
        "COIN_2" => Coin(name, 86),
        "COIN_3" => Coin(name, 88),
        "BUTTON_0" => new SoundRecipe(name) { Peak = 0.5f }
            .Tone(Waveform.Sine, 0, 0.05f, 620, 900, 1, Envelope.Blip)
            .Tone(Waveform.Triangle, 0, 0.04f, 1240, 1400, 0.25f, Envelope.Blip),
        "BUTTON_1" => new SoundRecipe(name) { Peak = 0.5f }
            .Tone(Waveform.Sine, 0, 0.05f, 520, 780, 1, Envelope.Blip)
            .Tone(Waveform.Sine, 0.03f, 0.04f, 1040, 1040, 0.3f, Envelope.Blip),
        "BUTTON_CLOSE" => new SoundRecipe(name) { Peak = 0.5f }
            .Tone(Waveform.Sine, 0, 0.08f, 760, 420, 1, Envelope.Blip)
            .Tone(Waveform.Triangle, 0, 0.06f, 380, 260, 0.4f, Envelope.Blip),
        "BOUNCE_0" => Bounce(name, 300, 150),
        "BOUNCE_1" => Bounce(name, 360, 170),
        "JUMPING_BLOCK" => new SoundRecipe(name) { Peak = 0.65f }
            .Add(new SynthNote(Waveform.Saw, 0, 0.32f, 180, 980, 0.8f, new Envelope(0.01f, 0.2f, 0.6f, 0.12f)) { CutoffHz = 1800 })
            .Add(new SynthNote(Waveform.Square, 0.02f, 0.3f, 360, 1960, 0.25f, new Envelope(0.01f, 0.2f, 0.4f, 0.1f)) { CutoffHz = 2400, Duty = 0.25f })
            .Arpeggio(Waveform.Sine, 0.18f, 0.05f, 0.06f, 0.35f, Envelope.Bell, 0, 91, 95, 98),
        "JUMP_0" => Jump(name, 420, 760, Waveform.Sine),
        "JUMP_1" => Jump(name, 460, 880, Waveform.Triangle),
        "JUMP_2" => Jump(name, 380, 700, Waveform.Sine),
        "JUMP_3" => Jump(name, 500, 960, Waveform.Triangle),
        "GAME_CLEAR_0" => Fanfare(name, 72),
        "GAME_CLEAR_1" => Fanfare(name, 74),
        "GAME_OVER" => new SoundRecipe(name) { Peak = 0.6f }
            .Add(new SynthNote(Waveform.Triangle, 0.00f, 0.22f, SynthNote.Midi(67), SynthNote.Midi(67), 1, Envelope.Pluck) { CutoffHz = 2500 })
            .Add(new SynthNote(Waveform.Triangle, 0.24f, 0.22f, SynthNote.Midi(66), SynthNote.Midi(66), 1, Envelope.Pluck) { CutoffHz = 2500 })
            .Add(new SynthNote(Waveform.Triangle, 0.48f, 0.22f, SynthNote.Midi(65), SynthNote.Midi(65), 1, Envelope.Pluck) { CutoffHz = 2500 })
            .Add(new SynthNote(Waveform.Triangle, 0.72f, 0.7f, SynthNote.Midi(64), SynthNote.Midi(58), 1, new Envelope(0.01f, 0.3f, 0.5f, 0.4f)) { CutoffHz = 2000, VibratoHz = 5, VibratoDepth = 0.01f })
            .Tone(Waveform.Sine, 0.72f, 0.7f, SynthNote.Midi(40), SynthNote.Midi(34), 0.6f, new Envelope(0.02f, 0.3f, 0.5f, 0.4f)),
        "PURCHASE" => new SoundRecipe(name) { Peak = 0.6f }
            .Tone(Waveform.Noise, 0, 0.03f, 1, 1, 0.35f, new Envelope(0.001f, 0.03f, 0, 0.02f), 6000)
            .Arpeggio(Waveform.Sine, 0.03f, 0.07f, 0.1f, 1, Envelope.Bell, 0, 88, 93)
            .Arpeggio(Waveform.Triangle, 0.03f, 0.07f, 0.1f, 0.3f, Envelope.Bell, 0, 100, 105),
        "SKIN_SCROLL" => new SoundRecipe(name) { Peak = 0.4f }
            .Tone(Waveform.Noise, 0, 0.05f, 1, 1, 0.6f, new Envelope(0.005f, 0.04f, 0, 0.02f), 2500)
            .Tone(Waveform.Sine, 0.01f, 0.03f, 1500, 1800, 0.5f, Envelope.Blip),
        "FROG_FALL_0" => Fall(name, 900, 180),
        "FROG_FALL_1" => Fall(name, 1050, 220),
        "MOON_DROP" => new SoundRecipe(name) { Peak = 0.65f }
            .Tone(Waveform.Sine, 0, 0.35f, 140, 55, 1, new Envelope(0.005f, 0.25f, 0.3f, 0.3f))
            .Tone(Waveform.Noise, 0, 0.08f, 1, 1, 0.25f, new Envelope(0.002f, 0.08f, 0, 0.05f), 700)
            .Arpeggio(Waveform.Sine, 0.12f, 0.09f, 0.2f, 0.25f, Envelope.Bell, 0, 84, 88, 91),
        "BGM" => Music(),
        "TICK" => new SoundRecipe(name) { Peak = 0.35f }
            .Tone(Waveform.Sine, 0, 0.012f, 2200, 1800, 1, new Envelope(0.001f, 0.01f, 0, 0.01f))
            .Tone(Waveform.Noise, 0, 0.006f, 1, 1, 0.3f, new Envelope(0.0005f, 0.006f, 0, 0.004f), 5000),
        "DAILY_REWARD_TITLE" => new SoundRecipe(name) { Peak = 0.6f }
            .Arpeggio(Waveform.Triangle, 0, 0.07f, 0.12f, 0.8f, Envelope.Pluck, 3000, 72, 76, 79, 84, 88, 91)
            .Arpeggio(Waveform.Sine, 0.42f, 0.0f, 0.5f, 0.6f, Envelope.Bell, 0, 96, 100, 103)
            .Tone(Waveform.Noise, 0.4f, 0.5f, 1, 1, 0.08f, new Envelope(0.05f, 0.3f, 0.2f, 0.3f), 8000),
        _ => null,
    };

    /// <summary>Synthesises every clip in list order (index = sound kind). Takes a fraction of a second.</summary>
    public static AudioClip[] RenderAll()
    {
        var clips = new AudioClip[Names.Length];
        // The null-forgiving mark relies on Recipe having a case for each entry of Names; an entry
        // without one would hand null to the synthesiser. Clip i must come from name i, because
        // callers find clips by that index.
        for (int i = 0; i < Names.Length; i++) clips[i] = Synth.Render(Recipe(Names[i])!);
        return clips;
    }

    /// <summary>
    /// Two square notes back to back, the second five semitones up and starting at 0.06 s, just as
    /// the first ends. The quiet sine sits an octave above the second note (17 = 5 + 12): for note
    /// 83 the pitches are 83, 88 and 100.
    /// </summary>
    private static SoundRecipe Coin(string name, int note) => new SoundRecipe(name) { Peak = 0.5f }
        .Add(new SynthNote(Waveform.Square, 0, 0.06f, SynthNote.Midi(note), SynthNote.Midi(note), 0.7f, Envelope.Blip) { CutoffHz = 3500, Duty = 0.3f })
        .Add(new SynthNote(Waveform.Square, 0.06f, 0.16f, SynthNote.Midi(note + 5), SynthNote.Midi(note + 5), 0.7f, Envelope.Pluck) { CutoffHz = 3500, Duty = 0.3f })
        .Tone(Waveform.Sine, 0.06f, 0.16f, SynthNote.Midi(note + 17), SynthNote.Midi(note + 17), 0.2f, Envelope.Bell);

    /// <summary>
    /// The triangle doubles both ends of the sweep, so it stays an octave above the sine all the
    /// way: 300 to 150 Hz is shadowed by 600 to 300 Hz. The noise decays towards zero over about
    /// its own 0.03 s length, leaving only a tap at the start.
    /// </summary>
    private static SoundRecipe Bounce(string name, float from, float to) => new SoundRecipe(name) { Peak = 0.6f }
        .Tone(Waveform.Sine, 0, 0.12f, from, to, 1, new Envelope(0.002f, 0.1f, 0.2f, 0.06f))
        .Tone(Waveform.Triangle, 0, 0.08f, from * 2, to * 2, 0.25f, Envelope.Blip)
        .Tone(Waveform.Noise, 0, 0.03f, 1, 1, 0.15f, new Envelope(0.001f, 0.03f, 0, 0.02f), 1200);

    /// <summary>
    /// The tone reaches its sustain level at 0.104 s, is held until 0.14 s and has faded by 0.2 s.
    /// Callers pass from below to, which makes the pitch rise.
    /// </summary>
    private static SoundRecipe Jump(string name, float from, float to, Waveform wave) => new SoundRecipe(name) { Peak = 0.5f }
        .Tone(wave, 0, 0.14f, from, to, 1, new Envelope(0.004f, 0.1f, 0.3f, 0.06f), 4000)
        .Tone(Waveform.Noise, 0, 0.05f, 1, 1, 0.12f, new Envelope(0.002f, 0.05f, 0, 0.03f), 3000);

    /// <summary>
    /// The triangle follows an octave below the sine (900 to 180 Hz gives 450 to 90 Hz). Both notes
    /// share one envelope and the same vibrato settings; change them as a pair to keep the layers
    /// together.
    /// </summary>
    private static SoundRecipe Fall(string name, float from, float to) => new SoundRecipe(name) { Peak = 0.5f }
        .Add(new SynthNote(Waveform.Sine, 0, 0.6f, from, to, 1, new Envelope(0.01f, 0.3f, 0.6f, 0.2f)) { VibratoHz = 9, VibratoDepth = 0.02f })
        .Add(new SynthNote(Waveform.Triangle, 0, 0.6f, from / 2, to / 2, 0.3f, new Envelope(0.01f, 0.3f, 0.6f, 0.2f)) { VibratoHz = 9, VibratoDepth = 0.02f });

    private static SoundRecipe Fanfare(string name, int root)
    {
        // The results of the calls below are dropped, so the code counts on them adding their
        // notes to r itself.
        var r = new SoundRecipe(name) { Peak = 0.65f };
        r.Arpeggio(Waveform.Square, 0, 0.1f, 0.09f, 0.5f, Envelope.Pluck, 2400, root, root + 4, root + 7);
        // Starts at 0.3 s, when the three run-up notes spaced 0.1 s apart are over, so a change to
        // that spacing must move this start too. With root 72 the run is 72, 76, 79 and lands on
        // 84.
        r.Add(new SynthNote(Waveform.Square, 0.3f, 0.55f, SynthNote.Midi(root + 12), SynthNote.Midi(root + 12), 0.55f, new Envelope(0.01f, 0.2f, 0.6f, 0.3f)) { CutoffHz = 2400, VibratoHz = 6, VibratoDepth = 0.006f });
        // A step of 0 starts both notes together, filling in the major chord under the held top
        // note.
        r.Arpeggio(Waveform.Triangle, 0.3f, 0, 0.55f, 0.4f, new Envelope(0.01f, 0.2f, 0.6f, 0.3f), 0, root + 4, root + 7);
        r.Tone(Waveform.Sine, 0.3f, 0.55f, SynthNote.Midi(root - 12), SynthNote.Midi(root - 12), 0.5f, new Envelope(0.01f, 0.2f, 0.6f, 0.3f));
        r.Arpeggio(Waveform.Sine, 0.35f, 0.06f, 0.15f, 0.2f, Envelope.Bell, 0, root + 24, root + 28, root + 31);
        return r;
    }

    /// <summary>A soft four-bar loop at 96 beats per minute: pads, a plucked bass and a music-box melody.</summary>
    private static SoundRecipe Music()
    {
        // One beat is 0.625 s, so a bar lasts 2.5 s and the 16-beat loop 10 s.
        const float beat = 60f / 96f;
        var r = new SoundRecipe("BGM") { Peak = 0.35f, LengthSeconds = beat * 16, Loops = true };
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]]; // C, Am, F, G
        // One bass note per bar, an octave below the first note of the chord at the same index;
        // keep both arrays in step.
        int[] bass = [48, 45, 41, 43];
        // One entry per beat, 16 in all to match the loop's length; 0 marks a rest.
        int[] melody = [76, 79, 77, 76, 72, 74, 76, 0, 77, 76, 74, 72, 74, 71, 72, 0];
        var pad = new Envelope(0.25f, 0.6f, 0.55f, 0.6f);
        for (int bar = 0; bar < 4; bar++)
        {
            float t = bar * 4 * beat;
            // Each pad is held for 2.2 s of the 2.5 s bar, and its 0.6 s release then runs 0.3 s
            // past the bar line, overlapping the next chord's attack instead of leaving a gap.
            foreach (int n in chords[bar])
                r.Add(new SynthNote(Waveform.Triangle, t, 4 * beat - 0.3f, SynthNote.Midi(n), SynthNote.Midi(n), 0.22f, pad) { CutoffHz = 1200, VibratoHz = 4, VibratoDepth = 0.003f });
            r.Tone(Waveform.Sine, t, beat * 1.5f, SynthNote.Midi(bass[bar]), SynthNote.Midi(bass[bar]), 0.5f, Envelope.Pluck);
            // Seven semitones up is the fifth, which belongs to the major and the minor chords
            // alike, so one offset serves all four bars.
            r.Tone(Waveform.Sine, t + 2 * beat, beat * 1.5f, SynthNote.Midi(bass[bar] + 7), SynthNote.Midi(bass[bar] + 7), 0.35f, Envelope.Pluck);
        }
        for (int i = 0; i < melody.Length; i++)
        {
            // Without this skip a rest would be converted to a frequency and added as a note.
            if (melody[i] == 0) continue;
            float f = SynthNote.Midi(melody[i]);
            // Held for 0.5 s with a 0.4 s release, so each note rings about 0.28 s into the next
            // beat.
            r.Tone(Waveform.Sine, i * beat, beat * 0.8f, f, f, 0.35f, new Envelope(0.003f, 0.35f, 0.2f, 0.4f));
            // Twice the frequency adds a faint octave, which has faded by about 0.61 s, just
            // before the next beat.
            r.Tone(Waveform.Sine, i * beat, beat * 0.5f, f * 2, f * 2, 0.07f, Envelope.Bell);
        }
        return r;
    }
}
