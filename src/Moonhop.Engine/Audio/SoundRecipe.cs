namespace Moonhop.Engine.Audio;

/// <summary>
/// How to synthesise one clip: its notes, mixed and normalised to <see cref="Synth.PeakLevel"/> like every clip. Recipes are small data the game
/// refers to by <see cref="Name"/>; <see cref="Synth.Render"/> turns them into clips at start-up.
/// </summary>
public sealed class SoundRecipe
{
    public SoundRecipe(string name) => Name = name;

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The voices, in any order.</summary>
    public List<SynthNote> Notes { get; } = new();

    /// <summary>Exact clip length for loops (seconds); 0 = until the last note's release ends.</summary>
    public float LengthSeconds { get; set; }

    /// <summary>A seamless loop of exactly <see cref="LengthSeconds"/>: notes running past the end wrap to the start.</summary>
    public bool Loops { get; set; }

    /// <summary>Adds a note; returns this recipe.</summary>
    public SoundRecipe Add(SynthNote note)
    {
        Notes.Add(note);
        return this;
    }

    /// <summary>Adds a tone from <paramref name="startHz"/> sliding to <paramref name="endHz"/>; returns this recipe.</summary>
    public SoundRecipe Tone(Waveform wave, float start, float duration, float startHz, float endHz, float volume, Envelope env, float cutoffHz = 0f)
    {
        Notes.Add(new SynthNote(wave, start, duration, startHz, endHz, volume, env) { CutoffHz = cutoffHz });
        return this;
    }

    /// <summary>Adds notes at MIDI numbers <paramref name="notes"/>, one every <paramref name="step"/> seconds from <paramref name="start"/>.</summary>
    public SoundRecipe Arpeggio(Waveform wave, float start, float step, float noteLength, float volume, Envelope env, float cutoffHz, params int[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SynthNote.Midi(notes[i]);
            Notes.Add(new SynthNote(wave, start + i * step, noteLength, f, f, volume, env) { CutoffHz = cutoffHz });
        }
        return this;
    }
}
