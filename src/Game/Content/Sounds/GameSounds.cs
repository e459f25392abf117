/*
 * Holds the catalogue that ties each clip name to the code that synthesises it, and the lookups
 * the game uses to fetch clips. When the class initialises, BuildRecipes gathers names and recipes
 * into one array and hands it to the SoundBank, which the lookups then query. Names are the
 * contract: numbered variants share a stem, and Steps and Impacts find them by asking the bank for
 * that stem as a family. The names built in BuildRecipes and those built in the lookups both go
 * through SurfaceName, so they stay in step.
 */
using Engine;

namespace Game.Content.Sounds;

/// <summary>Every sound of the game, made from code: weapons, foley, voices, interface, music and ambience.</summary>
public static class GameSounds
{
    // Declared before the bank: static fields initialise in order.
    static readonly Surface[] StepSurfaces = [Surface.Dirt, Surface.Stone, Surface.Grass, Surface.Gravel, Surface.Sand, Surface.Wood, Surface.Metal, Surface.Water];
    /// <summary>
    /// Grass and gravel are not listed, so the impact loop makes no clips for them and Impacts has
    /// its fallback to dirt. BuildRecipes reads this array while Bank initialises; declared below
    /// Bank it would still be null there.
    /// </summary>
    static readonly Surface[] ImpactSurfaces = [Surface.Dirt, Surface.Stone, Surface.Wood, Surface.Metal, Surface.Glass, Surface.Flesh, Surface.Water, Surface.Sand];

    /// <summary>The game's clips by name ("gun.rifle", "step.dirt.1", "bark.contact", "music.menu" ...).</summary>
    public static SoundBank Bank { get; } = new(BuildRecipes());

    /// <summary>Number of variants of footsteps, impacts, casings and pain cries ("step.dirt.1" ...).</summary>
    public const int Variants = 3;

    public static AudioClip Get(string name) => Bank.Get(name);

    /// <summary>
    /// The result can be null, so this is the lookup for names that may not exist, and callers must
    /// check it.
    /// </summary>
    public static AudioClip? TryGet(string name) => Bank.TryGet(name);

    /// <summary>The lower-case name a surface has in clip names ("dirt", "metal", ...).</summary>
    public static string SurfaceName(Surface s) => s switch
    {
        Surface.Dirt => "dirt", Surface.Stone => "stone", Surface.Grass => "grass", Surface.Gravel => "gravel",
        Surface.Sand => "sand", Surface.Wood => "wood", Surface.Metal => "metal", Surface.Water => "water",
        Surface.Glass => "glass", _ => "flesh",
    };

    /// <summary>Footstep variants for a surface.</summary>
    public static AudioClip[] Steps(Surface surface) => Bank.Family("step." + SurfaceName(surface));

    /// <summary>Bullet impact variants for a surface; surfaces without their own sound use dirt's.</summary>
    public static AudioClip[] Impacts(Surface surface)
    {
        // SurfaceName gives "flesh" for any value it does not list, so an unlisted surface gets
        // the flesh impacts, not the dirt ones.
        var f = Bank.Family("impact." + SurfaceName(surface));
        // The fallback depends on an unknown family coming back as an empty array. Surface.Grass,
        // for example, asks for "impact.grass" first and takes "impact.dirt" if that has no clips.
        return f.Length > 0 ? f : Bank.Family("impact.dirt");
    }

    /// <summary>
    /// Runs once, from Bank's initialiser. The lambdas written here are only stored, so whatever
    /// they capture must still hold the right value when a clip is made later. An exception here
    /// would surface as a failed type initialisation at the first use of the class.
    /// </summary>
    static (string, bool, SynthRecipe)[] BuildRecipes()
    {
        // Each entry is a clip name, a flag and a recipe. The flag is true for the ambience and
        // music entries at the end and false for the others written in this method. Recipes take
        // the generator by ref, so the numbers they draw advance the caller's generator and not a
        // copy.
        var list = new List<(string, bool, SynthRecipe)>
        {
            ("gun.pistol", false, (ref SynthRng r) => SynthWeapons.Gunshot(SynthWeapons.Pistol, ref r)),
            ("gun.rifle", false, (ref SynthRng r) => SynthWeapons.Gunshot(SynthWeapons.Rifle, ref r)),
            ("gun.shotgun", false, (ref SynthRng r) => SynthWeapons.GunshotThenAction(SynthWeapons.Shotgun, 0.32f, bolt: false, ref r)),
            ("gun.sniper", false, (ref SynthRng r) => SynthWeapons.GunshotThenAction(SynthWeapons.Sniper, 0.45f, bolt: true, ref r)),
            ("gun.smg", false, (ref SynthRng r) => SynthWeapons.Gunshot(SynthWeapons.Smg, ref r)),
            ("gun.lmg", false, (ref SynthRng r) => SynthWeapons.Gunshot(SynthWeapons.Lmg, ref r)),
            ("reload.pistol", false, (ref SynthRng r) => SynthWeapons.ReloadPistol(ref r)),
            ("reload.rifle", false, (ref SynthRng r) => SynthWeapons.ReloadRifle(ref r)),
            ("reload.smg", false, (ref SynthRng r) => SynthWeapons.ReloadSmg(ref r)),
            ("reload.sniper", false, (ref SynthRng r) => SynthWeapons.ReloadSniper(ref r)),
            ("reload.lmg", false, (ref SynthRng r) => SynthWeapons.ReloadLmg(ref r)),
            ("reload.shell", false, (ref SynthRng r) => SynthWeapons.ShellInsert(ref r)),
            ("reload.pump", false, (ref SynthRng r) => SynthWeapons.Pump(ref r)),
            ("weapon.dryfire", false, (ref SynthRng r) => SynthWeapons.DryFire(ref r)),
            ("weapon.switch", false, (ref SynthRng r) => SynthWeapons.Switch(ref r)),
            ("weapon.ready", false, (ref SynthRng r) => SynthWeapons.Ready(ref r)),
            ("weapon.zoom", false, (ref SynthRng r) => SynthWeapons.ZoomIn(ref r)),
            ("bow.pull", false, (ref SynthRng r) => SynthWeapons.BowPull(ref r)),
            ("bow.release", false, (ref SynthRng r) => SynthWeapons.BowRelease(ref r)),
            ("melee.swing", false, (ref SynthRng r) => SynthWeapons.MeleeSwing(ref r)),
            ("knife.slash", false, (ref SynthRng r) => SynthWeapons.KnifeSlash(ref r)),
            ("throw.frag", false, (ref SynthRng r) => SynthWeapons.Throw(1f, ref r)),
            ("throw.smoke", false, (ref SynthRng r) => SynthWeapons.Throw(1.3f, ref r)),
            ("arm.frag", false, (ref SynthRng r) => SynthWeapons.Arm(ring: true, ref r)),
            ("arm.smoke", false, (ref SynthRng r) => SynthWeapons.Arm(ring: false, ref r)),
            ("shell.grenade", false, (ref SynthRng r) => SynthFoley.MetalBounce(ref r)),
            ("explosion.grenade", false, (ref SynthRng r) => SynthFoley.Explosion(1f, ref r)),
            ("explosion.large", false, (ref SynthRng r) => SynthFoley.Explosion(1.6f, ref r)),
            ("splash", false, (ref SynthRng r) => SynthFoley.SplashClip(1.5f, ref r)),
        };
        // The foreach variable is new in each round, so every lambda keeps its own surface
        // although it runs after the loop has ended.
        foreach (var s in StepSurfaces)
        {
            // The recipe does not use v: the variants of one surface differ only in name and in
            // the random numbers they are given.
            for (int v = 1; v <= Variants; v++) list.Add(($"step.{SurfaceName(s)}.{v}", false, (ref SynthRng r) => SynthFoley.Step(s, 1f, ref r)));
            // A landing is the footstep recipe at 2.5 instead of 1. There is one per surface, so
            // its name carries no number.
            list.Add(($"land.{SurfaceName(s)}", false, (ref SynthRng r) => SynthFoley.Step(s, 2.5f, ref r)));
        }
        foreach (var s in ImpactSurfaces)
            for (int v = 1; v <= Variants; v++) list.Add(($"impact.{SurfaceName(s)}.{v}", false, (ref SynthRng r) => SynthFoley.Impact(s, ref r)));
        // These two lists go into the same bank, so a name added in this method must be checked
        // against theirs as well.
        list.AddRange(SynthSteps.Recipes(Variants));
        list.AddRange(SynthWorld.Recipes());
        for (int v = 1; v <= Variants; v++) list.Add(($"shell.{v}", false, (ref SynthRng r) => SynthFoley.Casing(ref r)));

        // Calls of the soldiers: one letter per sound, a pitch, how hard it is shouted and how much the pitch falls.
        (string Name, string Phrase, float F0, float Shout, float Fall)[] barks =
        [
            ("bark.contact", "kontAkt", 120f, 0.8f, 0.3f), ("bark.cover", "teyk-kUvr", 115f, 0.6f, 0.2f),
            ("bark.reloading", "riloudin", 125f, 0.5f, 0.25f), ("bark.grenade", "grineyd", 130f, 1f, 0.4f),
            ("bark.flanking", "flAnkin", 118f, 0.6f, 0.2f), ("bark.mandown", "mAn-daun", 110f, 0.7f, 0.35f),
            ("bark.enemydown", "tAngo-daun", 122f, 0.5f, 0.3f), ("bark.moving", "muuvin", 120f, 0.5f, 0.2f),
            ("bark.hold", "hould", 112f, 0.6f, 0.3f), ("bark.clear", "kliir", 118f, 0.4f, 0.2f),
            ("bark.attack", "atAk", 128f, 1f, 0.3f), ("bark.help", "help", 135f, 0.9f, 0.1f),
        ];
        // The name is read now, but the phrase, pitch, shout and fall are read from the captured b
        // when the recipe runs.
        foreach (var b in barks) list.Add((b.Name, false, (ref SynthRng r) => SynthVoice.Speak(b.Phrase, b.F0, b.Shout, b.Fall, ref r)));
        string[] pains = ["Ah", "Uh", "hAa"];
        // Needs at least Variants phrases in pains: raising Variants to 4 without adding a phrase
        // would read pains[3] and throw.
        for (int v = 1; v <= Variants; v++)
        {
            // Phrase and pitch are copied to locals because all rounds of a for loop share one v.
            // A lambda reading v itself would see 4 once the loop is over and index past the
            // array.
            string phrase = pains[v - 1];
            // Gives 147, 159 and 171 for variants 1 to 3, so pain cries differ in pitch as well as
            // in phrase.
            float f0 = 135f + v * 12f;
            list.Add(($"pain.{v}", false, (ref SynthRng r) => SynthVoice.Speak(phrase, f0, 1f, 0.6f, ref r)));
        }
        // The two deaths are written out by hand and do not follow Variants; a third needs its own
        // line.
        list.Add(("death.1", false, (ref SynthRng r) => SynthVoice.Speak("AAAUu", 140f, 0.9f, 1.2f, ref r)));
        list.Add(("death.2", false, (ref SynthRng r) => SynthVoice.Speak("UUoh", 110f, 0.7f, 1f, ref r)));
        // In each pair true stands for breathing in and false for breathing out, and the pairs are
        // listed in playing order: breath.heavy goes in, out, in, out.
        list.Add(("breath.in", false, (ref SynthRng r) => SynthVoice.Breath([(true, 0.6f)], 0.5f, ref r)));
        list.Add(("breath.out", false, (ref SynthRng r) => SynthVoice.Breath([(false, 0.5f)], 0.5f, ref r)));
        list.Add(("breath.heavy", false, (ref SynthRng r) => SynthVoice.Breath([(true, 0.45f), (false, 0.5f), (true, 0.45f), (false, 0.6f)], 0.8f, ref r)));
        list.Add(("breath.catch", false, (ref SynthRng r) => SynthVoice.Breath([(true, 0.3f), (false, 0.9f)], 1f, ref r)));

        // The interface sounds ignore r, apart from hit.headshot, so the generator has no effect
        // on them. The parameter stays because the list holds SynthRecipe delegates.
        list.Add(("ui.click", false, (ref SynthRng r) => SynthUi.Click(1200f)));
        list.Add(("ui.click.soft", false, (ref SynthRng r) => SynthUi.Click(700f)));
        list.Add(("ui.hover", false, (ref SynthRng r) => SynthUi.Blips([1800f], 0.01f, 0.005f, 0f)));
        // Select and back mirror each other: 660 to 990 rises by a factor of 1.5, and 880 to 587
        // falls by about the same factor.
        list.Add(("ui.select", false, (ref SynthRng r) => SynthUi.Blips([660f, 990f], 0.06f, 0.05f, 0.6f)));
        list.Add(("ui.back", false, (ref SynthRng r) => SynthUi.Blips([880f, 587f], 0.06f, 0.05f, 0.6f)));
        list.Add(("ui.coin", false, (ref SynthRng r) => SynthUi.Coin()));
        list.Add(("ui.denied", false, (ref SynthRng r) => SynthUi.Denied()));
        list.Add(("pickup", false, (ref SynthRng r) => SynthUi.Pickup()));
        list.Add(("hit.marker", false, (ref SynthRng r) => SynthUi.HitMarker()));
        list.Add(("hit.headshot", false, (ref SynthRng r) => SynthUi.Headshot(ref r)));
        list.Add(("jingle.win", false, (ref SynthRng r) => SynthMusic.Win()));
        list.Add(("jingle.lose", false, (ref SynthRng r) => SynthMusic.Lose()));
        // From here on the flag is true. A new ambience or music entry should follow suit to be
        // handled by the bank like these.
        list.Add(("ambience.wind", true, (ref SynthRng r) => SynthMusic.Wind(ref r)));
        list.Add(("ambience.jungle", true, (ref SynthRng r) => SynthMusic.Jungle(ref r)));
        list.Add(("ambience.underwater", true, (ref SynthRng r) => SynthMusic.Underwater(ref r)));
        list.Add(("music.menu", true, (ref SynthRng r) => SynthMusic.Menu(ref r)));
        list.Add(("music.gameplay", true, (ref SynthRng r) => SynthMusic.Gameplay(ref r)));
        return list.ToArray();
    }
}
