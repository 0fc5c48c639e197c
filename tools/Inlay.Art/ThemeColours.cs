namespace Inlay.Art;

/// <summary>
/// The colours each theme draws in place of the game's own (themes/NAME/colours.json): texts,
/// the tints of pictures and the camera's background, matched on the game's colour.
/// </summary>
internal static class ThemeColours
{
    // the inks the game writes on its cream cards, its dim captions and its bright words
    private static readonly string[] CardInks = ["#2A2F6B", "#2B2D5C", "#3A2F5B"];
    private static readonly string[] LightWords = ["#FFF7EA", "#FFF3D6", "#FFFFFF", "#C9D0F5", "#B8C2F0", "#C9D3FF"];
    private static readonly string[] GoldWords = ["#FFD27A", "#FFD98A", "#FFE08A"];

    internal static byte[] Dark()
    {
        var text = new Json.Obj();
        foreach (var ink in CardInks)
        {
            text.Add(ink, "#F1EEF8");
        }
        text.Add("#5B5478", "#CFCBE0")
            .Add("#7A7FB0", "#B9BCDD")
            .Add("#B8741A", "#F5B85C")
            .Add("#D9541E", "#FF8A5C")
            .Add("#D04A3A", "#FF8A7A")
            .Add("#E85480", "#FF8FB0")
            .Add("#B8C2F0", "#D6DCFA")
            .Add("#C9D0F5", "#DDE2FA");
        var tint = new Json.Obj().Add("#2A3570", "#121319");
        var background = new Json.Obj().Add("#2A3570", "#121319");
        return Json.Bytes(new Json.Obj().Add("text", text).Add("tint", tint).Add("background", background));
    }

    internal static byte[] Contrast()
    {
        var text = new Json.Obj();
        foreach (var word in LightWords.Concat(CardInks).Append("#5B5478"))
        {
            text.Add(word, "#FFFFFF");
        }
        foreach (var word in GoldWords.Append("#B8741A"))
        {
            text.Add(word, "#FFE36E");
        }
        text.Add("#7A7FB0", "#E6E6E6")
            .Add("#D9541E", "#FFA060")
            .Add("#D04A3A", "#FF9080")
            // the statistics' rows in their own colours
            .Add("#4CC980", "#6CF0A0")
            .Add("#FF9648", "#FFB070")
            .Add("#E85480", "#FF90B8")
            .Add("#2EC4B6", "#50F0E0")
            .Add("#6096FF", "#90B8FF");
        var tint = new Json.Obj()
            .Add("#4A5288", "#707070")
            .Add("#FFE08A", "#FFE000")
            .Add("#7880B0", "#8C8C8C")
            .Add("#2A3570", "#000000")
            .Add("#B8C2F0", "#808080")
            .Add("#FFF7EA", "#FFFFFF")
            .Add("#9696AF", "#808080");
        var background = new Json.Obj().Add("#2A3570", "#000000");
        return Json.Bytes(new Json.Obj().Add("text", text).Add("tint", tint).Add("background", background));
    }
}
