/*
 * Builds one lookup table, from the text of a sound key to the path its clip is loaded from, the
 * first time the table is needed. Build goes through the folders one at a time and hands each
 * folder's keys to a local helper, which joins folder and key into the path. The table also
 * decides what is loaded early: SoundManager prefetches the keys whose path does not begin with
 * "Localised/", so the folder a key is listed under affects start-up as well as lookup. A new
 * sound needs a constant in Sounds and an entry here under the folder that holds its clip.
 */
namespace Quorvel;

/// <summary>
/// Where each sound lives: key → resource path. A path is always a folder, "/" and the key itself, so a loaded
/// clip is named after its key; the channels rely on that when they match playing clips against keys.
/// </summary>
public static class SoundPaths
{
    /// <summary>
    /// Each folder ends in "/" because the key is appended directly; without it FrostJingle would
    /// become "Audio/MusicFrostJingle" and match no clip path.
    /// </summary>
    private const string AUDIO_MUSIC = "Audio/Music/";
    private const string AUDIO_SFX_WOBBIN = "Audio/SFX/Wobbin/";
    private const string AUDIO_SFX_SFX = "Audio/SFX/SFX/";
    private const string AUDIO_SFX_UI = "Audio/SFX/UI/";
    /// <summary>
    /// The three voice folders share the prefix "Localised/", which SoundManager compares ordinally
    /// to leave voice lines out of its start-up prefetch. Changing its spelling or case here alone
    /// would make every voice line be prefetched at start.
    /// </summary>
    private const string LOCALISED_VO_NARRATOR = "Localised/VO/Narrator/";
    private const string LOCALISED_VO_ZORLA = "Localised/VO/Zorla/";
    private const string LOCALISED_VO_BOMMELS = "Localised/VO/Bommels/";

    /// <summary>
    /// The field cannot be reassigned, but the dictionary itself can still be changed, and callers
    /// share this one instance. Adding an entry while the start-up prefetch is enumerating it would
    /// throw.
    /// </summary>
    public static readonly Dictionary<string, string> Paths = Build();

    private static Dictionary<string, string> Build()
    {
        // Ordinal comparison makes the lookup exact: "SndClick" is found and "sndclick" is not.
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        // Uses Add rather than the indexer, so a key listed twice, even under two folders, throws
        // instead of silently replacing the first path. As this runs in a static initialiser, the
        // failure surfaces as a TypeInitializationException wherever the class is first used.
        void Add(string folder, params string[] keys) { foreach (var k in keys) paths.Add(k, folder + k); }
        Add(AUDIO_MUSIC,
            Sounds.FrostJingle);
        Add(AUDIO_SFX_WOBBIN,
            Sounds.SndCelebrate,
            Sounds.SndMutter1,
            Sounds.SndQuack1,
            Sounds.SndQuack2,
            Sounds.SndQuack3,
            Sounds.SndQuack4,
            Sounds.SndQuack5);
        Add(AUDIO_SFX_SFX,
            Sounds.SndCamera,
            Sounds.SndCarouselPlace,
            Sounds.SndCarouselReturn,
            Sounds.SndClick,
            Sounds.SndRoll1,
            Sounds.SndRoll2,
            Sounds.SndSectionComplete,
            Sounds.SndSplat,
            Sounds.SndStripTick,
            Sounds.SndTapSnow,
            Sounds.SndWipe);
        // With this group the keys outside "Localised/" are complete: 1 + 7 + 11 + 6 = 25 sounds
        // prefetched at start.
        Add(AUDIO_SFX_UI,
            Sounds.SndButton1,
            Sounds.SndButton2,
            Sounds.SndButton3,
            Sounds.SndPaperFold,
            Sounds.SndStick,
            Sounds.SndStick2);
        // Four keys beginning with "zorla_" belong to this folder, so the folder cannot be worked
        // out from a key's prefix.
        Add(LOCALISED_VO_NARRATOR,
            Sounds.zorla_game_likethathat,
            Sounds.zorla_game_makesnowman,
            Sounds.zorla_gen_snowcallingwobbin,
            Sounds.zorla_gen_woahxmas,
            Sounds.vo_dance_in_almost,
            Sounds.vo_dance_in_keepgoing,
            Sounds.vo_dream_help_dragthem,
            Sounds.vo_dream_help_move,
            Sounds.vo_game_dragobjects,
            Sounds.vo_game_handsomefellow,
            Sounds.vo_game_howaboutthose,
            Sounds.vo_game_makesnowman,
            Sounds.vo_game_photo,
            Sounds.vo_game_placeobjects,
            Sounds.vo_game_placeobjects_v2,
            Sounds.vo_game_snowball1,
            Sounds.vo_game_snowball2,
            Sounds.vo_game_snowyday,
            Sounds.vo_game_touchscreen,
            Sounds.vo_gen_excellent,
            Sounds.vo_gen_fantastic,
            Sounds.vo_gen_freshsnow,
            Sounds.vo_gen_goodchoice,
            Sounds.vo_gen_goodwork,
            Sounds.vo_gen_happy,
            Sounds.vo_gen_happyxmas,
            Sounds.vo_gen_merry,
            Sounds.vo_gen_perfect,
            Sounds.vo_gen_snowing,
            Sounds.vo_gen_takeapicture,
            Sounds.vo_gen_tapplay,
            Sounds.vo_gen_taptick1,
            Sounds.vo_gen_taptick2,
            Sounds.vo_gen_wonderful,
            Sounds.vo_help_tapcamera,
            Sounds.vo_help_taptheone_alt,
            Sounds.vo_intro_fantastic,
            Sounds.vo_intro_makesnowman,
            Sounds.vo_album_empty,
            Sounds.vo_menu_letsjoin,
            Sounds.vo_menu_zorlawobbin,
            Sounds.vo_menu_whatnow,
            Sounds.vo_profile_hellothere,
            Sounds.vo_star_in_tapbutton,
            Sounds.vo_star_in_taptick,
            Sounds.vo_star_over_fun,
            Sounds.vo_toy_in_alldone,
            Sounds.vo_toy_in_notquite,
            Sounds.vo_toy_in_notthere,
            Sounds.vo_toy_in_tracks);
        Add(LOCALISED_VO_ZORLA,
            Sounds.zorla_gen_pretty,
            Sounds.zorla_gen_yes,
            Sounds.vo_gen_celebrate1,
            Sounds.vo_gen_celebrate2,
            Sounds.vo_gen_celebrate3,
            Sounds.vo_gen_celebrate4,
            Sounds.vo_gen_celebrate5,
            Sounds.vo_gen_happy1,
            Sounds.vo_gen_happy2,
            Sounds.vo_gen_laugh1,
            Sounds.vo_gen_laugh2,
            Sounds.vo_gen_laugh3,
            Sounds.vo_gen_laugh4,
            Sounds.vo_gen_laugh5,
            Sounds.vo_gen_well,
            Sounds.vo_gen_woo_alt,
            Sounds.vo_gen_yay_alt,
            Sounds.vo_toy_over_phew);
        Add(LOCALISED_VO_BOMMELS,
            Sounds.ZW_BOMMELS_LINE_01_HelloHelloHelloSnowman,
            Sounds.ZW_BOMMELS_LINE_02_BuildBuildBuildASnowman,
            Sounds.ZW_BOMMELS_LINE_03_DecorateDecorateDecorateASnowman,
            Sounds.ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_01,
            Sounds.ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_02,
            Sounds.ZW_BOMMELS_LINE_05_ChooseChooseChooseAScarf,
            Sounds.ZW_BOMMELS_LINE_06_ChooseChooseChooseANose,
            Sounds.ZW_BOMMELS_LINE_07_ChooseChooseChooseAHat,
            Sounds.ZW_BOMMELS_LINE_08_ChooseChooseChooseButtons,
            Sounds.ZW_BOMMELS_LINE_09_ChooseChooseChooseArms,
            Sounds.ZW_BOMMELS_LINE_10_ChooseChooseChooseGloves,
            Sounds.ZW_BOMMELS_LINE_11_ChooseChooseChooseEyes);
        return paths;
    }
}
