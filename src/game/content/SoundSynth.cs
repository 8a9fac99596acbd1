/*
 * Computes the game's sound clips as sample arrays and hands them out by name. Ensure walks
 * through Recipes under a lock, runs each recipe and stores the resulting clip; Find, Names and
 * RegisterAll call it first, so whichever is used first pays for the synthesis. A recipe makes a
 * silent buffer with New, mixes into it with Tone, Noise and the helpers built on or beside them,
 * and ends with Done, which sets the loudness. The building blocks add to the buffer instead of
 * overwriting it, which lets sounds overlap.
 */
using System.Diagnostics;

/// <summary>
/// The game's sound effects, made in code once at start-up: short soft mono clips of sine and triangle
/// tones with envelopes and pitch sweeps, plus a little filtered noise for pops, crunches and booms.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Samples per second, used both to compute the clips and to label them, so the two cannot
    /// drift apart. Half of it, 11025 Hz, is the highest pitch it can carry; the highest tone here,
    /// the octave over E7, is about 5274 Hz.
    /// </summary>
    public const int Frequency = 22050;

    /// <summary>Highest sample of any clip; every clip is scaled to its own level at or below this.</summary>
    public const float MaxPeak = 0.8f;

    /// <summary>
    /// The shape of one cycle in Tone. Whatever is not Sine takes the triangle formula there, so a
    /// third value would need its own branch.
    /// </summary>
    enum Wave { Sine, Triangle }

    /// <summary>
    /// Held for the whole synthesis, so a second caller waits for finished clips and does not start
    /// its own run.
    /// </summary>
    static readonly object Gate = new();
    /// <summary>
    /// Written only inside Ensure. Find and RegisterAll read it without the lock, which works
    /// because they call Ensure first and the entries stay unchanged once it has finished.
    /// </summary>
    static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Doubles as the done flag: while it is empty, the clips have not been completed.
    /// </summary>
    static string[] _names = Array.Empty<string>();

    /// <summary>Every synthesized clip name, in the order made.</summary>
    public static IReadOnlyList<string> Names { get { Ensure(); return _names; } }

    /// <summary>The clip made under <paramref name="name"/>, or null.</summary>
    public static AudioClip? Find(string name)
    {
        Ensure();
        // The comparison is ordinal, so upper and lower case matter: "ClearJewel" is found,
        // "clearjewel" gives null. An unknown name is not logged here.
        return Clips.TryGetValue(name, out var clip) ? clip : null;
    }

    /// <summary>Synthesizes every clip if not yet done.</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (_names.Length > 0) return;
            var sw = Stopwatch.StartNew();
            // 80 is only a starting capacity; the list grows if there are more recipes.
            var names = new List<string>(80);
            foreach (var (name, make) in Recipes())
            {
                // Assigning through the indexer replaces an existing entry, so a run that follows
                // a failed one can go over the same names again without an exception.
                Clips[name] = AudioClip.Create(name, make(), 1, Frequency);
                names.Add(name);
            }
            // Set only after the last clip is stored. If a recipe throws, the array stays empty
            // and the next call starts over.
            _names = names.ToArray();
            Log.Info("synthesized " + _names.Length + " sounds in " + sw.ElapsedMilliseconds + " ms");
        }
    }

    /// <summary>Registers every clip with the sound manager (again harmless: the same clips replace themselves).</summary>
    public static void RegisterAll(SoundManager sound)
    {
        // Checked before Ensure, so a missing manager costs no synthesis.
        if (sound == null) { Log.Error("GameSounds.RegisterAll: no sound manager; nothing registered"); return; }
        Ensure();
        foreach (var name in _names) sound.Register(name, Clips[name]);
    }

    // ---- recipes ----

    // Note frequencies (equal temperament, A4 = 440 Hz).
    const float G4 = 392f, A4 = 440f, C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, Fs5 = 739.99f, G5 = 783.99f,
        A5 = 880f, B5 = 987.77f, C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f, A6 = 1760f, B6 = 1975.53f,
        Cs5 = 554.37f, E7 = 2637.02f;

    /// <summary>
    /// Yields each name with a function that builds the samples; the work is done when Ensure calls
    /// that function, one clip at a time. Times are in seconds. Amplitudes count only in relation
    /// to each other within a clip, because Done sets the final level. A name used twice would keep
    /// only the later clip but appear twice in Names.
    /// </summary>
    static IEnumerable<(string, Func<float[]>)> Recipes()
    {
        // Cascade waves: a bell that climbs with the wave number.
        float[] combo = { C5, E5, G5, C6 };
        for (int i = 0; i < combo.Length; i++)
        {
            // A copy for this turn of the loop, so the function keeps its own pitch even if it is
            // called after i has moved on. Turn 0 gives "combo1" at 523.25 Hz.
            float f = combo[i];
            yield return ("combo" + (i + 1), () => { var b = New(0.3f); Bell(b, 0f, 0.3f, f, 1f); return Done(b, 0.6f); });
        }

        // Board and pieces.
        yield return ("drop", () => { var b = New(0.06f); Tone(b, 0f, 0.05f, 1400f, 900f, 1f, Wave.Triangle, 0.002f, 9f); Noise(b, 0f, 0.02f, 0.15f, 0.5f, false, 11); return Done(b, 0.3f); });
        yield return ("move_make", () => { var b = New(0.1f); Tone(b, 0f, 0.09f, 320f, 950f, 1f, Wave.Sine, 0.003f, 6f); Noise(b, 0f, 0.015f, 0.25f, 0.6f, false, 12); return Done(b, 0.5f); });
        // The tone's attack of 0.15 s makes it swell in under the whoosh instead of starting with
        // a click of its own.
        yield return ("blockchange", () => { var b = New(0.36f); Whoosh(b, 0f, 0.35f, 1f, 13); Tone(b, 0f, 0.35f, 220f, 620f, 0.15f, Wave.Sine, 0.15f, 3f); return Done(b, 0.45f); });
        yield return ("popup", () => { var b = New(0.13f); Tone(b, 0f, 0.12f, 380f, 1250f, 1f, Wave.Sine, 0.004f, 5f); return Done(b, 0.5f); });
        yield return ("object_down", () => { var b = New(0.22f); Tone(b, 0f, 0.2f, 720f, 360f, 1f, Wave.Sine, 0.005f, 4f); Tone(b, 0.02f, 0.18f, 1080f, 540f, 0.3f, Wave.Triangle, 0.005f, 5f); return Done(b, 0.5f); });
        yield return ("shuffle", () =>
        {
            var b = New(0.46f);
            // Six bursts of 0.07 s follow each other without a gap and end at 0.42 s. Loudness
            // alternates between 1 and 0.7 while the filter value cycles through 0.35, 0.43 and
            // 0.51, and each burst has its own seed so that they do not sound identical.
            for (int i = 0; i < 6; i++) Noise(b, i * 0.07f, 0.07f, i % 2 == 0 ? 1f : 0.7f, 0.35f + 0.08f * (i % 3), true, 20 + (uint)i);
            return Done(b, 0.4f);
        }
        );
        yield return ("4m", () => { var b = New(0.32f); Bell(b, 0f, 0.16f, G5, 1f); Bell(b, 0.1f, 0.22f, D6, 1f); return Done(b, 0.55f); });
        // The fifth note starts at 0.28 s and would last until 0.52 s, but the buffer ends at 0.45
        // s. Tone shortens it to about 0.17 s and still fades it out, so the cut does not click.
        yield return ("5m", () => { var b = New(0.45f); Arpeggio(b, 0f, 0.07f, 0.24f, C5, E5, G5, C6, E6); return Done(b, 0.6f); });
        yield return ("6m", () => { var b = New(0.32f); Bell(b, 0f, 0.14f, C5, 1f); Bell(b, 0.09f, 0.22f, G5, 1f); Noise(b, 0f, 0.08f, 0.3f, 0.2f, false, 21); return Done(b, 0.6f); });
        // Two falling notes with a silence of 0.04 s between them.
        yield return ("owl", () => { var b = New(0.5f); Tone(b, 0f, 0.2f, 440f, 390f, 1f, Wave.Sine, 0.04f, 3f); Tone(b, 0.24f, 0.25f, 430f, 370f, 1f, Wave.Sine, 0.04f, 3f); return Done(b, 0.45f); });
        yield return ("jellymon_eat", () => { var b = New(0.3f); Tone(b, 0f, 0.12f, 520f, 160f, 1f, Wave.Sine, 0.005f, 4f); Tone(b, 0.14f, 0.14f, 480f, 140f, 0.8f, Wave.Sine, 0.005f, 4f); return Done(b, 0.5f); });
        yield return ("jellymon_jump", () => { var b = New(0.26f); Tone(b, 0f, 0.25f, 200f, 720f, 1f, Wave.Triangle, 0.005f, 3f); return Done(b, 0.45f); });
        yield return ("magicbook_color_change", () => { var b = New(0.4f); Whoosh(b, 0f, 0.2f, 0.6f, 22); Arpeggio(b, 0.12f, 0.06f, 0.2f, E6, G6, B6); return Done(b, 0.5f); });
        yield return ("mcolor", () => { var b = New(0.35f); Tone(b, 0f, 0.18f, 600f, 1300f, 1f, Wave.Sine, 0.01f, 2f); Tone(b, 0.15f, 0.2f, 1300f, 700f, 0.8f, Wave.Sine, 0.01f, 4f); return Done(b, 0.45f); });
        yield return ("tm", () => { var b = New(0.26f); Bell(b, 0f, 0.14f, E6, 1f); Bell(b, 0.07f, 0.19f, A6, 0.8f); return Done(b, 0.45f); });
        // Boosters: the bomb falling onto its cell and its fuse catching.
        yield return ("bomb_in", () => { var b = New(0.36f); Whoosh(b, 0f, 0.3f, 0.7f, 25); Tone(b, 0.28f, 0.08f, 240f, 110f, 1f, Wave.Sine, 0.002f, 6f); return Done(b, 0.5f); });
        yield return ("bomb_on", () => { var b = New(0.2f); Noise(b, 0f, 0.18f, 0.8f, 0.8f, true, 26); Tone(b, 0f, 0.06f, 1500f, 2200f, 0.3f, Wave.Triangle, 0.002f, 8f); return Done(b, 0.45f); });
        // Two short clicks, the second lower and 0.15 s later: tick, then tock.
        yield return ("timebomb_ticking", () => { var b = New(0.3f); Tone(b, 0f, 0.04f, 1800f, 1600f, 1f, Wave.Triangle, 0.001f, 10f); Tone(b, 0.15f, 0.04f, 1350f, 1200f, 1f, Wave.Triangle, 0.001f, 10f); return Done(b, 0.4f); });
        yield return ("timebomb_destroy", () => { var b = New(0.4f); Noise(b, 0f, 0.35f, 1f, 0.6f, true, 23); Tone(b, 0f, 0.3f, 900f, 200f, 0.5f, Wave.Sine, 0.005f, 3f); return Done(b, 0.5f); });
        yield return ("timebomb_explode", () => { var b = New(0.6f); Boom(b, 0f, 0.6f, 130f, 1f, 24); return Done(b, 0.75f); });

        // Collectables and blockers.
        yield return ("bear_jump", () => { var b = New(0.21f); Tone(b, 0f, 0.2f, 300f, 900f, 1f, Wave.Triangle, 0.005f, 3f); return Done(b, 0.4f); });
        yield return ("bear_goal", () => { var b = New(0.4f); Arpeggio(b, 0f, 0.08f, 0.2f, G5, C6, E6); return Done(b, 0.55f); });
        yield return ("bear_spawn", () => { var b = New(0.2f); Tone(b, 0f, 0.18f, 250f, 800f, 1f, Wave.Sine, 0.005f, 4f); Noise(b, 0f, 0.02f, 0.2f, 0.5f, false, 30); return Done(b, 0.45f); });
        yield return ("bear_destroy", () => { var b = New(0.25f); Tone(b, 0f, 0.08f, 350f, 900f, 1f, Wave.Sine, 0.003f, 5f); Bell(b, 0.05f, 0.2f, E6, 0.6f); return Done(b, 0.5f); });
        yield return ("holycup_destroy", () => { var b = New(0.3f); Bell(b, 0f, 0.25f, B6, 1f); Bell(b, 0.05f, 0.25f, E7, 0.5f); return Done(b, 0.45f); });
        yield return ("spiral_destroy", () => { var b = New(0.35f); Tone(b, 0f, 0.34f, 1500f, 400f, 1f, Wave.Sine, 0.01f, 3f); Tone(b, 0f, 0.3f, 1000f, 300f, 0.4f, Wave.Triangle, 0.01f, 4f); return Done(b, 0.45f); });
        // The tones stand at about 1, 2.66 and 4 times 523 Hz. The ratio that is not a whole
        // number gives the metallic ring, and the higher tones are shorter and quieter, as in
        // struck metal.
        yield return ("cage_destroy", () => { var b = New(0.3f); Tone(b, 0f, 0.28f, 523f, 523f, 1f, Wave.Sine, 0.002f, 6f); Tone(b, 0f, 0.2f, 1390f, 1390f, 0.5f, Wave.Sine, 0.002f, 7f); Tone(b, 0f, 0.14f, 2090f, 2090f, 0.3f, Wave.Sine, 0.002f, 8f); Noise(b, 0f, 0.05f, 0.4f, 0.7f, true, 31); return Done(b, 0.5f); });
        // The bursts start 0.05 s apart but last 0.08 s, so they overlap; their strength falls
        // from 1 through 0.85 and 0.7 to 0.55.
        yield return ("ice_crush", () => { var b = New(0.26f); for (int i = 0; i < 4; i++) Noise(b, i * 0.05f, 0.08f, 1f - 0.15f * i, 0.5f, true, 32 + (uint)i); Bell(b, 0f, 0.2f, A6, 0.3f); return Done(b, 0.45f); });
        yield return ("defense_destroy", () => { var b = New(0.22f); Noise(b, 0f, 0.2f, 1f, 0.15f, false, 36); Tone(b, 0f, 0.15f, 240f, 140f, 0.8f, Wave.Sine, 0.003f, 5f); return Done(b, 0.5f); });
        yield return ("defense_destroy2", () => { var b = New(0.35f); Noise(b, 0f, 0.3f, 1f, 0.2f, false, 37); Noise(b, 0.06f, 0.2f, 0.6f, 0.5f, true, 38); Tone(b, 0f, 0.25f, 200f, 90f, 0.9f, Wave.Sine, 0.003f, 4f); return Done(b, 0.6f); });
        yield return ("w_crush", () => { var b = New(0.24f); for (int i = 0; i < 3; i++) Noise(b, i * 0.06f, 0.08f, 1f, 0.4f, true, 39 + (uint)i); return Done(b, 0.4f); });
        yield return ("cracker_destroy", () => { var b = New(0.2f); Noise(b, 0f, 0.1f, 1f, 0.55f, true, 42); Tone(b, 0f, 0.06f, 900f, 500f, 0.6f, Wave.Triangle, 0.001f, 7f); return Done(b, 0.45f); });
        yield return ("icecream_removed", () => { var b = New(0.25f); Tone(b, 0f, 0.22f, 420f, 240f, 1f, Wave.Sine, 0.01f, 4f); Noise(b, 0f, 0.15f, 0.5f, 0.08f, false, 43); return Done(b, 0.45f); });
        yield return ("icecream_grows", () => { var b = New(0.32f); Tone(b, 0f, 0.3f, 200f, 420f, 1f, Wave.Sine, 0.08f, 3f); return Done(b, 0.4f); });
        yield return ("coinbox_destroy", () => { var b = New(0.2f); Tone(b, 0f, 0.12f, 260f, 240f, 1f, Wave.Triangle, 0.001f, 8f); Tone(b, 0.07f, 0.12f, 190f, 180f, 0.8f, Wave.Triangle, 0.001f, 8f); return Done(b, 0.5f); });
        // D6 * 2f is the D an octave higher, for which there is no constant.
        yield return ("bigJewel_destroy1", () => { var b = New(0.25f); Bell(b, 0f, 0.22f, G6, 1f); Bell(b, 0.03f, 0.2f, D6 * 2f, 0.4f); return Done(b, 0.45f); });
        yield return ("bigJewel_destroy2", () => { var b = New(0.5f); Arpeggio(b, 0f, 0.06f, 0.25f, E6, G6, B6, E7); return Done(b, 0.55f); });
        yield return ("cre_candy2", () => { var b = New(0.25f); Bell(b, 0f, 0.14f, A5, 1f); Bell(b, 0.08f, 0.16f, E6, 1f); return Done(b, 0.45f); });
        yield return ("slate_find", () => { var b = New(0.5f); Arpeggio(b, 0f, 0.08f, 0.22f, D5, Fs5, A5, D6); return Done(b, 0.55f); });

        // Special pieces and their abilities.
        yield return ("line", () => { var b = New(0.26f); Tone(b, 0f, 0.25f, 1600f, 300f, 1f, Wave.Triangle, 0.003f, 3f); Noise(b, 0f, 0.12f, 0.3f, 0.5f, true, 50); return Done(b, 0.45f); });
        yield return ("line_ready", () => { var b = New(0.21f); Tone(b, 0f, 0.2f, 300f, 1200f, 1f, Wave.Sine, 0.01f, 2f); return Done(b, 0.4f); });
        yield return ("bigshot", () => { var b = New(0.46f); Tone(b, 0f, 0.45f, 1800f, 200f, 1f, Wave.Triangle, 0.003f, 3f); Tone(b, 0f, 0.4f, 900f, 120f, 0.6f, Wave.Sine, 0.003f, 3f); Noise(b, 0f, 0.3f, 0.5f, 0.3f, false, 51); return Done(b, 0.6f); });
        yield return ("bigshot_ready", () => { var b = New(0.36f); Tone(b, 0f, 0.35f, 200f, 1500f, 1f, Wave.Sine, 0.05f, 1.5f); return Done(b, 0.45f); });
        yield return ("bomb", () => { var b = New(0.4f); Boom(b, 0f, 0.4f, 150f, 1f, 52); return Done(b, 0.65f); });
        // The second, lower boom starts at 0.18 s while the first still sounds, and ends with the
        // buffer at 0.55 s.
        yield return ("bomb2", () => { var b = New(0.55f); Boom(b, 0f, 0.35f, 160f, 1f, 53); Boom(b, 0.18f, 0.37f, 120f, 1f, 54); return Done(b, 0.7f); });
        yield return ("rainbow_solo", () => { var b = New(0.45f); Arpeggio(b, 0f, 0.04f, 0.2f, C6, D6, E6, G6, A6, C6 * 2f); return Done(b, 0.5f); });
        // Climbs over seven notes and comes back down over three; the last starts at 0.36 s and
        // ends at 0.56 s, inside the buffer.
        yield return ("rainbow_rainbow", () => { var b = New(0.6f); Arpeggio(b, 0f, 0.04f, 0.2f, C5, E5, G5, C6, E6, G6, C6 * 2f, G6, E6, C6); return Done(b, 0.55f); });
        yield return ("lightning", () =>
        {
            var b = New(0.4f);
            // Five crackles start every 0.06 s and last 0.05 or 0.07 s in turn, so small gaps and
            // small overlaps alternate. The seeds 55 to 59 keep them different.
            for (int i = 0; i < 5; i++) Noise(b, i * 0.06f, 0.05f + 0.02f * (i % 2), 1f, 0.7f, true, 55 + (uint)i);
            Tone(b, 0f, 0.38f, 2400f, 500f, 0.5f, Wave.Sine, 0.002f, 3f);
            return Done(b, 0.5f);
        }
        );
        yield return ("butterfly_ready", () =>
        {
            var b = New(0.32f);
            // Even turns rise from 900 to 1000 Hz and odd turns fall from 1010 to 900 Hz, which
            // makes a flutter out of six notes of 0.05 s.
            for (int i = 0; i < 6; i++) Tone(b, i * 0.05f, 0.05f, i % 2 == 0 ? 900f : 1010f, i % 2 == 0 ? 1000f : 900f, 1f, Wave.Sine, 0.005f, 3f);
            return Done(b, 0.4f);
        }
        );

        // Flow and popups.
        yield return ("5move_reminder", () => { var b = New(0.32f); Tone(b, 0f, 0.14f, A5, A5, 1f, Wave.Triangle, 0.005f, 1.5f); Tone(b, 0.16f, 0.15f, E5, E5, 1f, Wave.Triangle, 0.005f, 1.5f); return Done(b, 0.5f); });
        yield return ("bonus_time", () => { var b = New(0.6f); Arpeggio(b, 0f, 0.08f, 0.28f, C5, E5, G5, C6); Bell(b, 0.32f, 0.28f, E6, 0.7f); return Done(b, 0.6f); });
        yield return ("button_click", () => { var b = New(0.05f); Tone(b, 0f, 0.04f, 2000f, 1500f, 1f, Wave.Triangle, 0.001f, 8f); return Done(b, 0.35f); });
        yield return ("buy", () => { var b = New(0.3f); Bell(b, 0f, 0.12f, B5, 1f); Bell(b, 0.07f, 0.23f, E6, 1f); return Done(b, 0.5f); });
        yield return ("coin", () => { var b = New(0.22f); Bell(b, 0f, 0.08f, B6, 1f); Bell(b, 0.05f, 0.17f, E7, 0.8f); return Done(b, 0.4f); });
        yield return ("clear", () => { var b = New(0.6f); Arpeggio(b, 0f, 0.07f, 0.3f, G4, C5, E5, G5, C6); return Done(b, 0.6f); });
        yield return ("ClearJewel", () => { var b = New(0.45f); Arpeggio(b, 0f, 0.05f, 0.25f, E6, G6, B6, E7); return Done(b, 0.45f); });
        yield return ("hiscore", () => { var b = New(0.3f); Tone(b, 0f, 0.1f, 800f, 1600f, 0.6f, Wave.Sine, 0.005f, 2f); Bell(b, 0.06f, 0.24f, G6, 1f); return Done(b, 0.5f); });
        float[] stars = { E5, G5, C6 };
        for (int i = 0; i < stars.Length; i++)
        {
            float f = stars[i];
            // The second bell is a fifth higher (1.5 times the pitch), half as strong and 0.05 s
            // late. For "star1" that is 659.26 Hz with about 989 Hz.
            yield return ("star" + (i + 1), () => { var b = New(0.4f); Bell(b, 0f, 0.35f, f, 1f); Bell(b, 0.05f, 0.3f, f * 1.5f, 0.5f); return Done(b, 0.55f); });
        }
        // A falling sigh for a lost stage, a sparkling run for a reward.
        yield return ("gameover", () => { var b = New(0.58f); Tone(b, 0f, 0.2f, E5, C5, 0.7f, Wave.Triangle, 0.01f, 3f); Tone(b, 0.2f, 0.37f, C5, G4 * 0.9f, 0.8f, Wave.Triangle, 0.01f, 3.5f); return Done(b, 0.5f); });
        yield return ("reward", () => { var b = New(0.6f); Arpeggio(b, 0f, 0.05f, 0.3f, C6, E6, G6, C6 * 2f); Bell(b, 0.25f, 0.3f, E7, 0.4f); return Done(b, 0.5f); });
        yield return ("star_c", () => { var b = New(0.25f); Bell(b, 0f, 0.22f, A6, 1f); return Done(b, 0.4f); });

        // Praise for long cascades: chime jingles.
        yield return ("compose_well_done", () => { var b = New(0.4f); Arpeggio(b, 0f, 0.09f, 0.2f, C5, E5, G5); return Done(b, 0.55f); });
        yield return ("compose_perfect", () => { var b = New(0.42f); Arpeggio(b, 0f, 0.09f, 0.22f, E5, G5, C6); return Done(b, 0.55f); });
        yield return ("compose_victory", () => { var b = New(0.5f); Arpeggio(b, 0f, 0.06f, 0.22f, G4, C5, E5, G5, C6); return Done(b, 0.6f); });
        yield return ("compose_fantastic", () => { var b = New(0.45f); Arpeggio(b, 0f, 0.07f, 0.22f, C5, G5, E6); Bell(b, 0.25f, 0.2f, G6, 0.5f); return Done(b, 0.6f); });
        yield return ("compose_amazing", () => { var b = New(0.5f); Arpeggio(b, 0f, 0.07f, 0.25f, D5, Fs5, A5, D6); return Done(b, 0.6f); });
        // The space is part of the name; the lookup is exact, so callers have to write it the same
        // way.
        yield return ("compose_follow me", () => { var b = New(0.55f); Arpeggio(b, 0f, 0.06f, 0.25f, A4, Cs5, E5, A5, E6); return Done(b, 0.6f); });
    }

    // ---- building blocks ----

    static float[] New(float seconds) => new float[(int)(seconds * Frequency)];

    /// <summary>Scales the clip to <paramref name="peak"/> (at most <see cref="MaxPeak"/>).</summary>
    static float[] Done(float[] b, float peak)
    {
        // Looks for the largest distance from zero, on either side, because overlapping sounds may
        // add up to more than 1 before scaling.
        float max = 0f;
        for (int i = 0; i < b.Length; i++) max = MathF.Max(max, MathF.Abs(b[i]));
        // A silent or empty buffer has no peak to scale by; returning it unchanged avoids a
        // division by zero.
        if (max <= 0f) return b;
        // If the loudest sample is 1.6 and the wanted peak 0.5, the factor is 0.3125. A request
        // above MaxPeak is treated as MaxPeak.
        float k = MathF.Min(peak, MaxPeak) / max;
        // Scales in place; the array returned is the one passed in.
        for (int i = 0; i < b.Length; i++) b[i] *= k;
        return b;
    }

    /// <summary>
    /// A tone from <paramref name="f0"/> to <paramref name="f1"/> Hz (exponential sweep): linear attack, exponential
    /// decay at <paramref name="decay"/> time constants over the note, and a short fade so it ends on zero.
    /// </summary>
    static void Tone(float[] b, float at, float dur, float f0, float f1, float amp, Wave wave, float attack, float decay)
    {
        // Fractions of a sample are dropped, and a note that would run past the buffer is
        // shortened to fit. The envelope and the sweep below are then spread over the shortened
        // length.
        int start = (int)(at * Frequency), n = Math.Min((int)(dur * Frequency), b.Length - start);
        // Covers a note that starts at or after the end of the buffer, and one shorter than a
        // single sample.
        if (n <= 0) return;
        // 88 samples, about 4 ms, or the whole note if that is shorter.
        int fade = Math.Min(n, Frequency / 250);
        // Phase counts cycles, not radians. f0 must not be zero, since the sweep is a ratio: from
        // 1600 to 300 Hz the pitch halfway is about 693 Hz, not 950, which the ear hears as an
        // even glide.
        float ratio = f1 / f0, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Frequency, u = i / (float)n;
            // attack has to be above zero, as the first sample would otherwise be 0 / 0. The decay
            // runs over the note's length, not over seconds: with 4, any note sinks to about 0.018
            // of its strength by its end.
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * u);
            // The weight falls to 1 / 88 on the last sample of a full-length fade, so the step to
            // silence is too small to click.
            if (i > n - fade) env *= (n - i) / (float)fade;
            // The triangle is 1 at phase 0, 0 at 0.25 and -1 at 0.5. It starts at its top, and the
            // attack ramp, which begins at zero, keeps that from being heard as a jump.
            float s = wave == Wave.Sine ? MathF.Sin(phase * MathF.Tau) : 4f * MathF.Abs(phase - 0.5f) - 1f;
            b[start + i] += amp * env * s;
            // Adds up the current pitch sample by sample. Taking the sine of pitch times time
            // instead would bend the sweep to wrong pitches, because earlier cycles would be
            // recounted at the new pitch.
            phase += f0 * MathF.Pow(ratio, u) / Frequency;
            // Keeps the phase from 0 up to 1, the range the triangle formula needs, and keeps
            // float precision from fading over a long note.
            phase -= MathF.Floor(phase);
        }
    }

    /// <summary>A soft bell: the note with a quieter octave (zero crossings stay at the note's pitch).</summary>
    static void Bell(float[] b, float at, float dur, float f, float amp)
    {
        Tone(b, at, dur, f, f, amp, Wave.Sine, 0.004f, 4f);
        // The octave has a quarter of the strength, lasts 60 percent of the time and decays
        // faster, so the bell starts bright and ends as a plain sine.
        Tone(b, at, dur * 0.6f, 2f * f, 2f * f, amp * 0.25f, Wave.Sine, 0.004f, 5f);
    }

    /// <summary>Bells one after another, <paramref name="step"/> s apart.</summary>
    static void Arpeggio(float[] b, float at, float step, float dur, params float[] notes)
    {
        // Where step is shorter than dur the notes ring into each other. An empty list adds
        // nothing.
        for (int i = 0; i < notes.Length; i++) Bell(b, at + i * step, dur, notes[i], 1f);
    }

    /// <summary>
    /// A burst of noise through a one-pole low-pass (<paramref name="bright"/> 0..1: its coefficient), or the
    /// remainder above it when <paramref name="high"/>; quick attack, exponential decay.
    /// </summary>
    static void Noise(float[] b, float at, float dur, float amp, float bright, bool high, uint seed)
    {
        int start = (int)(at * Frequency), n = Math.Min((int)(dur * Frequency), b.Length - start);
        if (n <= 0) return;
        // The rise is 44 samples, about 2 ms: short enough to sound like a strike, yet it starts
        // from zero.
        int fade = Math.Min(n, Frequency / 250), rise = Math.Max(1, Frequency / 500);
        // Spreads small neighbouring seeds over the whole 32-bit range. The arithmetic relies on
        // uint wrapping round on overflow. The same seed gives the same noise on each run.
        uint state = seed * 2654435761u + 1u;
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            state = state * 1664525u + 1013904223u;
            // Takes the upper 24 bits, since the low bits of such a generator repeat quickly. They
            // fit a float exactly and give values from -1 up to just below 1.
            float x = (state >> 8) / 8388608f - 1f;
            // Moves low a part of the way to the new sample. With bright at 1 it follows the noise
            // exactly; near 0 it barely moves, which leaves a dark and quiet rumble.
            low += bright * (x - low);
            // -5f * i is a float before the division, so i / n is not cut to zero as a
            // whole-number division would be.
            float env = MathF.Min(1f, i / (float)rise) * MathF.Exp(-5f * i / n);
            if (i > n - fade) env *= (n - i) / (float)fade;
            // Raw noise minus its low part leaves the hiss, which is why high uses the same
            // filter. A larger bright therefore makes the high version thinner.
            b[start + i] += amp * env * (high ? x - low : low);
        }
    }

    /// <summary>Noise that swells and fades while its filter opens and closes.</summary>
    static void Whoosh(float[] b, float at, float dur, float amp, uint seed)
    {
        int start = (int)(at * Frequency), n = Math.Min((int)(dur * Frequency), b.Length - start);
        if (n <= 0) return;
        uint state = seed * 2654435761u + 1u;
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            state = state * 1664525u + 1013904223u;
            float x = (state >> 8) / 8388608f - 1f;
            // Rises from 0 to 1 at the middle and returns to about 0, so the clip needs no
            // separate attack or fade.
            float u = i / (float)n, swell = MathF.Sin(u * MathF.PI);
            // The filter value goes from 0.03 at the ends to 0.28 in the middle, so the noise is
            // brightest where it is also loudest.
            low += (0.03f + 0.25f * swell) * (x - low);
            b[start + i] += amp * swell * swell * low;
        }
    }

    /// <summary>A soft boom: a falling low sine under dark noise.</summary>
    static void Boom(float[] b, float at, float dur, float f, float amp, uint seed)
    {
        // The pitch falls to 35 percent: a boom at 130 Hz ends near 45 Hz.
        Tone(b, at, dur, f, f * 0.35f, amp, Wave.Sine, 0.006f, 4f);
        // The very low filter value lets little of the noise through, so it gets 1.6 times the
        // amplitude to be heard beside the sine. It stops at 70 percent of the length and leaves
        // the tail to the tone.
        Noise(b, at, dur * 0.7f, amp * 1.6f, 0.06f, false, seed);
    }
}
