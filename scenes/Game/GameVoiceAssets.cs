using Engine;

namespace Quorvel;

/// <summary>
/// The six section voice assets of the game. Every asset that is asked for an intro or an outro has both, and the
/// idle and encouragement lists are never empty where the game can ask for them (sections 0 to 5).
/// </summary>
public static class GameVoiceAssets
{
    public const string FOLDER = "Game/VO/";
    /// <summary>
    /// These names serve as both the catalogue path endings and the keys of the switch in Create. A
    /// new section needs its name here to be registered and an arm there to get its own lines.
    /// </summary>
    public static readonly string[] NAMES = { "SnowballVO", "DecoratingVO", "ScarfVO", "HatVO", "AdmireVO", "BundleVO" };

    public static void Register(ResourceCatalogue resources)
    {
        // The loop variable is new for each pass, so each factory keeps its own name. Create runs
        // when a factory is called, not during this loop.
        foreach (var name in NAMES) resources.RegisterAsset(FOLDER + name, () => Create(name));
    }

    /// <summary>
    /// The fallback only covers a null result. It gives a new object on each call and does not add
    /// it to the catalogue.
    /// </summary>
    public static GameSectionVO Load(string name) =>
        Resources.Load<GameSectionVO>(FOLDER + name) ?? Create(name);

    /// <summary>A fresh asset by name (rotations start at a random line, as when an asset is loaded).</summary>
    public static GameSectionVO Create(string name)
    {
        bool december = ChristmasComponent.IsChristmas;
        var vo = name switch
        {
            "SnowballVO" => new GameSectionVO
            {
                IntroVO = new() { "vo_game_snowball1", "ZW_BOMMELS_LINE_02_BuildBuildBuildASnowman" },
                IdleVO = new() { "vo_game_touchscreen", "vo_game_snowball2", "vo_gen_freshsnow", "zorla_game_makesnowman" },
                EncouragementVO = new() { "vo_game_snowball2", "vo_gen_goodwork", "vo_gen_excellent", "vo_gen_wonderful" },
                OutroVO = new() { "vo_gen_fantastic" },
            },
            "DecoratingVO" => new GameSectionVO
            {
                IntroVO = new() { "vo_intro_fantastic", "vo_game_dragobjects", "ZW_BOMMELS_LINE_03_DecorateDecorateDecorateASnowman" },
                IdleVO = new()
                {
                    "vo_game_placeobjects", "ZW_BOMMELS_LINE_11_ChooseChooseChooseEyes", "vo_game_placeobjects_v2",
                    "ZW_BOMMELS_LINE_06_ChooseChooseChooseANose", "vo_gen_taptick1", "ZW_BOMMELS_LINE_08_ChooseChooseChooseButtons",
                    "ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_01", "ZW_BOMMELS_LINE_09_ChooseChooseChooseArms",
                    "ZW_BOMMELS_LINE_10_ChooseChooseChooseGloves", "ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_02",
                },
                EncouragementVO = new() { "vo_gen_goodchoice", "zorla_gen_pretty", "vo_gen_perfect", "vo_gen_wonderful", "zorla_gen_yes", "vo_gen_excellent" },
                OutroVO = new() { "vo_gen_goodwork" },
            },
            "ScarfVO" => new GameSectionVO
            {
                IntroVO = new() { "ZW_BOMMELS_LINE_05_ChooseChooseChooseAScarf", "vo_help_taptheone_alt" },
                IdleVO = new() { "vo_help_taptheone_alt", "vo_game_howaboutthose", "vo_gen_taptick2" },
                EncouragementVO = new() { "vo_gen_goodchoice", "zorla_gen_pretty", "vo_gen_perfect" },
                OutroVO = new() { "vo_gen_happy" },
            },
            "HatVO" => new GameSectionVO
            {
                IntroVO = new() { "ZW_BOMMELS_LINE_07_ChooseChooseChooseAHat", "vo_gen_taptick2" },
                IdleVO = new() { "vo_game_howaboutthose", "vo_help_taptheone_alt", "vo_gen_taptick1" },
                EncouragementVO = new() { "zorla_game_likethathat", "vo_gen_goodchoice", "vo_gen_fantastic" },
                OutroVO = new() { "vo_game_handsomefellow" },
            },
            "AdmireVO" => new GameSectionVO
            {
                IntroVO = new() { "vo_game_photo", "vo_help_tapcamera" },
                // The finger shows the camera meanwhile: the prompts ask for the photo, not the tick that skips it.
                IdleVO = new() { "vo_gen_takeapicture", "vo_help_tapcamera" },
                EncouragementVO = new() { "vo_gen_wonderful", "vo_gen_happy" },
                OutroVO = december ? new() { "vo_gen_merry", "zorla_gen_woahxmas" } : new() { "vo_gen_wonderful", "ZW_BOMMELS_LINE_01_HelloHelloHelloSnowman" },
            },
            // The end screen: the finger shows the restart button while the narrator says to tap it.
            _ => new GameSectionVO
            {
                IntroVO = december ? new() { "vo_gen_happyxmas", "vo_star_in_tapbutton" } : new() { "vo_star_over_fun", "vo_star_in_tapbutton" },
                IdleVO = new() { "vo_star_in_tapbutton", "vo_menu_whatnow" },
                EncouragementVO = new() { "vo_gen_excellent" },
                OutroVO = new() { "vo_gen_excellent" },
            },
        };
        vo.Name = name;
        vo.OnEnable();
        return vo;
    }
}
