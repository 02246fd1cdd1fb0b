/*
 * Gives callers compile-time names for the texts that identify sounds, so a misspelt constant
 * fails to compile where a misspelt text would only fail at lookup. Nothing runs here: SoundPaths
 * lists these constants under their folders and uses each value both as the lookup key and as the
 * last part of the clip's path. A value must therefore match the clip's name exactly, and a
 * constant that SoundPaths does not list has no path. Values must also be unique, because
 * SoundPaths throws on a repeated key while building its table.
 */
namespace Quorvel;

/// <summary>
/// The sound table: every sound of the game is named by one of these keys. Each constant holds its own name,
/// so callers may pass the constant or the same text; <see cref="SoundPaths"/> maps a key to its clip.
/// Keys are case-sensitive.
/// </summary>
public static class Sounds
{
    // Music (Audio/Music)
    public const string FrostJingle = "FrostJingle";

    // Wobbin's sounds (Audio/SFX/Wobbin)
    public const string SndCelebrate = "SndCelebrate";
    /// <summary>
    /// The only mutter despite its number; there is no SndMutter2 to choose from.
    /// </summary>
    public const string SndMutter1 = "SndMutter1";
    /// <summary>
    /// The quacks run from 1 to 5 without a gap, so a key put together as "SndQuack" plus a number
    /// is valid only in that range; 0 or 6 gives a text with no entry in SoundPaths.
    /// </summary>
    public const string SndQuack1 = "SndQuack1";
    public const string SndQuack2 = "SndQuack2";
    public const string SndQuack3 = "SndQuack3";
    public const string SndQuack4 = "SndQuack4";
    public const string SndQuack5 = "SndQuack5";

    // Game effects (Audio/SFX/SFX)
    public const string SndCamera = "SndCamera";
    /// <summary>
    /// Placing and returning are separate keys with separate clips, so a change to one sound leaves
    /// the other alone.
    /// </summary>
    public const string SndCarouselPlace = "SndCarouselPlace";
    public const string SndCarouselReturn = "SndCarouselReturn";
    public const string SndClick = "SndClick";
    /// <summary>
    /// The rolls are numbered 1 and 2, with no plain "SndRoll" key.
    /// </summary>
    public const string SndRoll1 = "SndRoll1";
    public const string SndRoll2 = "SndRoll2";
    public const string SndSectionComplete = "SndSectionComplete";
    public const string SndSplat = "SndSplat";
    /// <summary>The strip scrolling past a thumbnail.</summary>
    public const string SndStripTick = "SndStripTick";
    /// <summary>A tap on empty snow or sky.</summary>
    public const string SndTapSnow = "SndTapSnow";
    public const string SndWipe = "SndWipe";

    // Interface sounds (Audio/SFX/UI)
    public const string SndButton1 = "SndButton1";
    /// <summary>
    /// The button sounds run from 1 to 3. They sit in the interface folder, while SndClick sits
    /// with the game effects.
    /// </summary>
    public const string SndButton2 = "SndButton2";
    public const string SndButton3 = "SndButton3";
    public const string SndPaperFold = "SndPaperFold";
    public const string SndStick = "SndStick";
    /// <summary>
    /// The partner of SndStick, which carries no number: a key built as "SndStick" plus 1 does not
    /// exist.
    /// </summary>
    public const string SndStick2 = "SndStick2";

    // Narrator (Localised/VO/Narrator)
    public const string zorla_game_likethathat = "zorla_game_likethathat";
    /// <summary>
    /// This and the next three keys begin with "zorla_" but are loaded from the narrator's folder.
    /// Moving them to Zorla's list in SoundPaths because of their names would point them at a
    /// different path.
    /// </summary>
    public const string zorla_game_makesnowman = "zorla_game_makesnowman";
    public const string zorla_gen_snowcallingwobbin = "zorla_gen_snowcallingwobbin";
    public const string zorla_gen_woahxmas = "zorla_gen_woahxmas";
    public const string vo_dance_in_almost = "vo_dance_in_almost";
    public const string vo_dance_in_keepgoing = "vo_dance_in_keepgoing";
    public const string vo_dream_help_dragthem = "vo_dream_help_dragthem";
    public const string vo_dream_help_move = "vo_dream_help_move";
    public const string vo_game_dragobjects = "vo_game_dragobjects";
    public const string vo_game_handsomefellow = "vo_game_handsomefellow";
    public const string vo_game_howaboutthose = "vo_game_howaboutthose";
    /// <summary>
    /// Three keys end in "makesnowman": this one, zorla_game_makesnowman and vo_intro_makesnowman.
    /// All are narrator clips with paths of their own, so the start of the key is what tells them
    /// apart.
    /// </summary>
    public const string vo_game_makesnowman = "vo_game_makesnowman";
    public const string vo_game_photo = "vo_game_photo";
    public const string vo_game_placeobjects = "vo_game_placeobjects";
    /// <summary>
    /// A separate key beside vo_game_placeobjects, not a replacement for it; both have entries in
    /// SoundPaths, and nothing falls back from one to the other.
    /// </summary>
    public const string vo_game_placeobjects_v2 = "vo_game_placeobjects_v2";
    public const string vo_game_snowball1 = "vo_game_snowball1";
    public const string vo_game_snowball2 = "vo_game_snowball2";
    public const string vo_game_snowyday = "vo_game_snowyday";
    public const string vo_game_touchscreen = "vo_game_touchscreen";
    public const string vo_gen_excellent = "vo_gen_excellent";
    public const string vo_gen_fantastic = "vo_gen_fantastic";
    public const string vo_gen_freshsnow = "vo_gen_freshsnow";
    public const string vo_gen_goodchoice = "vo_gen_goodchoice";
    public const string vo_gen_goodwork = "vo_gen_goodwork";
    /// <summary>
    /// The unnumbered key is a narrator line, while vo_gen_happy1 and vo_gen_happy2 are loaded from
    /// Zorla's folder. Adding or dropping the digit therefore changes the folder as well as the
    /// clip.
    /// </summary>
    public const string vo_gen_happy = "vo_gen_happy";
    public const string vo_gen_happyxmas = "vo_gen_happyxmas";
    public const string vo_gen_merry = "vo_gen_merry";
    public const string vo_gen_perfect = "vo_gen_perfect";
    public const string vo_gen_snowing = "vo_gen_snowing";
    public const string vo_gen_takeapicture = "vo_gen_takeapicture";
    public const string vo_gen_tapplay = "vo_gen_tapplay";
    /// <summary>
    /// Two numbered lines, 1 and 2; vo_star_in_taptick is a different key and not part of this
    /// pair.
    /// </summary>
    public const string vo_gen_taptick1 = "vo_gen_taptick1";
    public const string vo_gen_taptick2 = "vo_gen_taptick2";
    public const string vo_gen_wonderful = "vo_gen_wonderful";
    public const string vo_help_tapcamera = "vo_help_tapcamera";
    /// <summary>
    /// The "_alt" ending is part of the key, and there is no vo_help_taptheone without it.
    /// </summary>
    public const string vo_help_taptheone_alt = "vo_help_taptheone_alt";
    public const string vo_intro_fantastic = "vo_intro_fantastic";
    public const string vo_intro_makesnowman = "vo_intro_makesnowman";
    public const string vo_album_empty = "vo_album_empty";
    public const string vo_menu_letsjoin = "vo_menu_letsjoin";
    public const string vo_menu_zorlawobbin = "vo_menu_zorlawobbin";
    public const string vo_menu_whatnow = "vo_menu_whatnow";
    public const string vo_profile_hellothere = "vo_profile_hellothere";
    public const string vo_star_in_tapbutton = "vo_star_in_tapbutton";
    public const string vo_star_in_taptick = "vo_star_in_taptick";
    public const string vo_star_over_fun = "vo_star_over_fun";
    public const string vo_toy_in_alldone = "vo_toy_in_alldone";
    public const string vo_toy_in_notquite = "vo_toy_in_notquite";
    public const string vo_toy_in_notthere = "vo_toy_in_notthere";
    public const string vo_toy_in_tracks = "vo_toy_in_tracks";

    // Zorla (Localised/VO/Zorla)
    public const string zorla_gen_pretty = "zorla_gen_pretty";
    /// <summary>
    /// Only this key and zorla_gen_pretty have the "zorla_" prefix and also live in Zorla's folder;
    /// the rest of this group begins with "vo_".
    /// </summary>
    public const string zorla_gen_yes = "zorla_gen_yes";
    /// <summary>
    /// Celebrations run from 1 to 5, as the laughs below do, so the same range of numbers fits both
    /// series.
    /// </summary>
    public const string vo_gen_celebrate1 = "vo_gen_celebrate1";
    public const string vo_gen_celebrate2 = "vo_gen_celebrate2";
    public const string vo_gen_celebrate3 = "vo_gen_celebrate3";
    public const string vo_gen_celebrate4 = "vo_gen_celebrate4";
    public const string vo_gen_celebrate5 = "vo_gen_celebrate5";
    /// <summary>
    /// Numbers 1 and 2 only, a shorter series than the celebrations and laughs; a number up to 5
    /// would run past its end.
    /// </summary>
    public const string vo_gen_happy1 = "vo_gen_happy1";
    public const string vo_gen_happy2 = "vo_gen_happy2";
    public const string vo_gen_laugh1 = "vo_gen_laugh1";
    public const string vo_gen_laugh2 = "vo_gen_laugh2";
    public const string vo_gen_laugh3 = "vo_gen_laugh3";
    public const string vo_gen_laugh4 = "vo_gen_laugh4";
    public const string vo_gen_laugh5 = "vo_gen_laugh5";
    public const string vo_gen_well = "vo_gen_well";
    /// <summary>
    /// As with vo_gen_yay_alt, the key exists only with its "_alt" ending.
    /// </summary>
    public const string vo_gen_woo_alt = "vo_gen_woo_alt";
    public const string vo_gen_yay_alt = "vo_gen_yay_alt";
    /// <summary>
    /// Belongs to Zorla, although the "vo_toy_in_" keys are narrator lines.
    /// </summary>
    public const string vo_toy_over_phew = "vo_toy_over_phew";

    // The Bommels' songs (Localised/VO/Bommels)
    public const string ZW_BOMMELS_LINE_01_HelloHelloHelloSnowman = "ZW_BOMMELS_LINE_01_HelloHelloHelloSnowman";
    /// <summary>
    /// The capitals count: lookup is by exact text, so "zw_bommels_line_02_..." would not be found.
    /// </summary>
    public const string ZW_BOMMELS_LINE_02_BuildBuildBuildASnowman = "ZW_BOMMELS_LINE_02_BuildBuildBuildASnowman";
    public const string ZW_BOMMELS_LINE_03_DecorateDecorateDecorateASnowman = "ZW_BOMMELS_LINE_03_DecorateDecorateDecorateASnowman";
    public const string ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_01 = "ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_01";
    public const string ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_02 = "ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_02";
    public const string ZW_BOMMELS_LINE_05_ChooseChooseChooseAScarf = "ZW_BOMMELS_LINE_05_ChooseChooseChooseAScarf";
    public const string ZW_BOMMELS_LINE_06_ChooseChooseChooseANose = "ZW_BOMMELS_LINE_06_ChooseChooseChooseANose";
    public const string ZW_BOMMELS_LINE_07_ChooseChooseChooseAHat = "ZW_BOMMELS_LINE_07_ChooseChooseChooseAHat";
    public const string ZW_BOMMELS_LINE_08_ChooseChooseChooseButtons = "ZW_BOMMELS_LINE_08_ChooseChooseChooseButtons";
    public const string ZW_BOMMELS_LINE_09_ChooseChooseChooseArms = "ZW_BOMMELS_LINE_09_ChooseChooseChooseArms";
    public const string ZW_BOMMELS_LINE_10_ChooseChooseChooseGloves = "ZW_BOMMELS_LINE_10_ChooseChooseChooseGloves";
    /// <summary>
    /// The last numbered line. Each key carries its subject as well as its number, so the number
    /// alone is not enough to build a key.
    /// </summary>
    public const string ZW_BOMMELS_LINE_11_ChooseChooseChooseEyes = "ZW_BOMMELS_LINE_11_ChooseChooseChooseEyes";
}
