using Skyfold.Engine.Audio;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Content;

/// <summary>
/// The game's short sounds, one per <see cref="AudioSourceType"/> and named after it. Frequent sounds
/// (shots, coins, clicks) are short, soft and rounded off so hours of them do not tire the ear;
/// rare ones (victory, air drop) are fuller.
/// </summary>
public static class SoundEffects
{
    static readonly Envelope Tick = new(0.001f, 0.03f, 0f, 0.02f);
    static readonly Envelope Ping = new(0.002f, 0.12f, 0.2f, 0.12f);
    static readonly Envelope Bell = new(0.002f, 0.35f, 0f, 0.3f);
    static readonly Envelope Brass = new(0.015f, 0.1f, 0.75f, 0.12f);
    static readonly Envelope Soft = new(0.01f, 0.12f, 0.6f, 0.2f);

    public static AudioClip Make(AudioSourceType type)
    {
        string name = type.ToString();
        return type switch
        {
            AudioSourceType.Airdrop_GetPlane_Sound => AirdropGetPlane(name),
            AudioSourceType.Clicked_Sound => Clicked(name),
            AudioSourceType.Coin_Purchased_Sound => CoinPurchased(name),
            AudioSourceType.Failed_Sound => Failed(name),
            AudioSourceType.Merged_Sound => Merged(name),
            AudioSourceType.Received_Coins_Sound => ReceivedCoins(name),
            AudioSourceType.Received_Diamond_Sound => ReceivedDiamond(name),
            AudioSourceType.Shooting_Sound => Shooting(name),
            AudioSourceType.SpaceNotEnough_Sound => SpaceNotEnough(name),
            AudioSourceType.Victory_Sound => Victory(name),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No sound is designed for this member."),
        };
    }

    // A soft "pew": a rounded tone falling an octave and a bit, a touch of square for bite and a
    // breath of dark noise. Heard thousands of times an hour, so nothing in it is bright.
    static AudioClip Shooting(string name)
    {
        var fall = new Envelope(0.001f, 0.04f, 0f, 0.03f);
        return new ClipSketch()
            .Tone(0f, 880f, 0.04f, new Instrument(Waveform.Triangle, fall, 0.5f, -1.3f, 0.3f))
            .Tone(0f, 880f, 0.04f, new Instrument(Waveform.Square, fall, 0.15f, -1.3f, 0.1f))
            .Noise(0f, 0.015f, Tick, lowPass: 0.2f, volume: 0.15f)
            .Render(name, 0.5f);
    }

    // A rounded tap: a quick falling sine with a lower body.
    static AudioClip Clicked(string name) => new ClipSketch()
        .Tone(0f, 1400f, 0.02f, new Instrument(Waveform.Sine, Tick, 0.6f, -0.6f))
        .Tone(0f, 520f, 0.025f, new Instrument(Waveform.Triangle, Tick, 0.35f, -0.3f, 0.6f))
        .Render(name, 0.5f);

    // The till: a short rattle, then two bright steps up a fourth.
    static AudioClip CoinPurchased(string name)
    {
        var square = new Instrument(Waveform.Square, Ping, 0.35f, 0f, 0.3f);
        var shine = new Instrument(Waveform.Sine, Bell, 0.3f);
        return new ClipSketch()
            .Noise(0f, 0.02f, Tick, lowPass: 0.6f, volume: 0.2f)
            .Note(0.02f, "B5", 0.06f, square)
            .Note(0.09f, "E6", 0.18f, square)
            .Note(0.09f, "E7", 0.1f, shine)
            .Render(name, 0.65f);
    }

    // Two light coin chimes.
    static AudioClip ReceivedCoins(string name)
    {
        var chime = new Instrument(Waveform.Triangle, Ping, 0.4f, 0f, 0.7f);
        return new ClipSketch()
            .Note(0f, "E6", 0.04f, chime)
            .Note(0.05f, "B6", 0.1f, chime)
            .Note(0.05f, "B7", 0.05f, new Instrument(Waveform.Sine, Bell, 0.12f))
            .Render(name, 0.5f);
    }

    // Glass bells: a rising A major arpeggio with a faint inharmonic shimmer on each note.
    static AudioClip ReceivedDiamond(string name)
    {
        var bell = new Instrument(Waveform.Sine, Bell, 0.4f);
        var shimmer = new Instrument(Waveform.Sine, Bell, 0.08f);
        var sketch = new ClipSketch();
        string[] notes = { "A6", "C#7", "E7", "A7" };
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.06f;
            sketch.Note(at, notes[i], 0.05f, bell);
            sketch.Tone(at, Synth.NoteFrequency(SequencerTrack.Note(notes[i])) * 2.76f, 0.03f, shimmer);
        }
        return sketch.Render(name, 0.55f);
    }

    // A whoosh up an octave that lands on a bright C major chord.
    static AudioClip Merged(string name)
    {
        var pluck = new Instrument(Waveform.Triangle, new Envelope(0.003f, 0.15f, 0.3f, 0.25f), 0.3f, 0f, 0.6f);
        return new ClipSketch()
            .Note(0f, "C5", 0.12f, new Instrument(Waveform.Sine, new Envelope(0.02f, 0.1f, 0.8f, 0.05f), 0.45f, 1f))
            .Noise(0f, 0.12f, new Envelope(0.06f, 0.06f, 0.4f, 0.06f), lowPass: 0.08f, volume: 0.35f)
            .Note(0.16f, "C6", 0.12f, pluck)
            .Note(0.16f, "E6", 0.12f, pluck)
            .Note(0.16f, "G6", 0.12f, pluck)
            .Note(0.22f, "C7", 0.06f, new Instrument(Waveform.Sine, Bell, 0.15f))
            .Render(name, 0.7f);
    }

    // A crate thump, then a quick G major run up to a held G.
    static AudioClip AirdropGetPlane(string name)
    {
        var lead = new Instrument(Waveform.Triangle, Ping, 0.4f, 0f, 0.6f);
        var sketch = new ClipSketch()
            .Tone(0f, 120f, 0.05f, new Instrument(Waveform.Sine, new Envelope(0.002f, 0.1f, 0f, 0.05f), 0.7f, -1f))
            .Noise(0f, 0.05f, new Envelope(0.001f, 0.08f, 0f, 0.05f), lowPass: 0.06f, volume: 0.5f);
        string[] run = { "G5", "B5", "D6" };
        for (int i = 0; i < run.Length; i++)
        {
            sketch.Note(0.1f + i * 0.07f, run[i], 0.06f, lead);
        }
        return sketch
            .Note(0.31f, "G6", 0.3f, new Instrument(Waveform.Triangle, Soft, 0.4f, 0f, 0.6f))
            .Note(0.31f, "G5", 0.3f, new Instrument(Waveform.Sine, Soft, 0.25f))
            .Note(0.33f, "D7", 0.1f, new Instrument(Waveform.Sine, Bell, 0.12f))
            .Render(name, 0.8f);
    }

    // A gentle fall by semitones, the last note sagging: a loss, not a scolding.
    static AudioClip Failed(string name)
    {
        var voice = new Instrument(Waveform.Triangle, Soft, 0.45f, 0f, 0.5f);
        var under = new Instrument(Waveform.Sine, Soft, 0.25f);
        return new ClipSketch()
            .Note(0f, "G4", 0.2f, voice).Note(0f, "G3", 0.2f, under)
            .Note(0.25f, "F#4", 0.2f, voice).Note(0.25f, "F#3", 0.2f, under)
            .Note(0.5f, "F4", 0.2f, voice).Note(0.5f, "F3", 0.2f, under)
            .Note(0.75f, "E4", 0.55f, voice with { glideOctaves = -0.08f }).Note(0.75f, "E3", 0.55f, under)
            .Render(name, 0.7f);
    }

    // A short low double buzz: "no room".
    static AudioClip SpaceNotEnough(string name)
    {
        var buzz = new Instrument(Waveform.Square, new Envelope(0.005f, 0.06f, 0.5f, 0.06f), 0.3f, 0f, 0.08f);
        var body = new Instrument(Waveform.Triangle, new Envelope(0.005f, 0.06f, 0.5f, 0.06f), 0.3f, 0f, 0.5f);
        return new ClipSketch()
            .Note(0f, "E3", 0.09f, buzz).Note(0f, "E4", 0.09f, body)
            .Note(0.15f, "Eb3", 0.12f, buzz).Note(0.15f, "Eb4", 0.12f, body)
            .Render(name, 0.45f);
    }

    // A little fanfare: C E G up to a held C over its chord, with a sparkle on top.
    static AudioClip Victory(string name)
    {
        var horn = new Instrument(Waveform.Square, Brass, 0.22f, 0f, 0.18f);
        var body = new Instrument(Waveform.Triangle, Brass, 0.35f, 0f, 0.6f);
        var sketch = new ClipSketch();
        string[] run = { "C5", "E5", "G5" };
        for (int i = 0; i < run.Length; i++)
        {
            sketch.Note(i * 0.12f, run[i], 0.09f, horn).Note(i * 0.12f, run[i], 0.09f, body);
        }
        return sketch
            .Note(0.36f, "C6", 0.65f, horn).Note(0.36f, "C6", 0.65f, body)
            .Note(0.36f, "G5", 0.65f, body with { volume = 0.2f })
            .Note(0.36f, "E5", 0.65f, body with { volume = 0.2f })
            .Note(0.36f, "C4", 0.65f, new Instrument(Waveform.Sine, Soft, 0.3f))
            .Note(0.42f, "G7", 0.05f, new Instrument(Waveform.Sine, Bell, 0.1f))
            .Note(0.5f, "C8", 0.05f, new Instrument(Waveform.Sine, Bell, 0.08f))
            .Render(name, 0.85f);
    }
}
