using Inlay.Ads;
using Inlay.Engine;

namespace Inlay.Game;

/// <summary>
/// The game's own modes as its house adverts promote them: each has a banner and a full-screen
/// picture (drawn by the art tool) whose "Play" button opens that mode as its menu button does.
/// </summary>
internal static class HouseModes
{
    public const string Easy = "easy";
    public const string Hard = "hard";
    public const string Challenge = "challenge";
    public const string Daily = "daily";
    public const string Endless = "endless";

    /// <summary>The modes the adverts promote, in the order they take turns (easy is where a player starts).</summary>
    public static readonly string[] Promoted = [Hard, Challenge, Daily, Endless];

    /// <summary>Where each picture shows its "Play" button, in its pixels (left, top, right, bottom).</summary>
    public static readonly (float, float, float, float) BannerPlayBox = (832, 36, 1050, 118);

    public static readonly (float, float, float, float) InterstitialPlayBox = (240, 1590, 840, 1750);

    /// <summary>The landscape picture's "Play" button, and the part of it that must show on any landscape screen.</summary>
    public static readonly (float, float, float, float) WideInterstitialPlayBox = (355, 720, 915, 870);

    public static readonly (float, float, float, float) WideInterstitialSafe = (250, 110, 1670, 970);

    public static IReadOnlyList<HouseCreative> Creatives { get; } = Promoted
        .Select(m => new HouseCreative(m, "ads/banner_" + m, "ads/interstitial_" + m, BannerPlayBox, InterstitialPlayBox)
        {
            Wide = new HouseWidePicture("ads/interstitial_" + m + "_wide", WideInterstitialPlayBox, WideInterstitialSafe),
        })
        .ToArray();

    /// <summary>The mode of a difficulty (0 easy, 1 hard, 2 challenge).</summary>
    public static string OfDifficulty(int diff) => diff switch
    {
        1 => Hard,
        2 => Challenge,
        _ => Easy,
    };

    /// <summary>An advert's "Play": the mode it promotes opens as its menu button opens it.</summary>
    public static void Open(EngineRuntime runtime, string mode)
    {
        MenuScript.PickedMode = mode;
        switch (mode)
        {
            case Daily:
                PuzzleScript.Page = PuzzlePage.Daily;
                runtime.LoadScene(Scenes.Puzzles);
                break;
            case Endless:
                PuzzleScript.Page = PuzzlePage.Endless;
                runtime.LoadScene(Scenes.Puzzles);
                break;
            default:
                var diff = mode == Challenge ? 2 : mode == Hard ? 1 : 0;
                if (MenuScript.SelDiff != diff)
                {
                    MenuScript.SelLevel = 0;
                    MenuScript.SelPage = 0;
                }
                MenuScript.SelDiff = diff;
                runtime.LoadScene(Scenes.Level);
                break;
        }
    }
}
