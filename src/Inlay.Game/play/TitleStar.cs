using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The star before a final dialog's title stands just left of the title's drawn text, whatever
/// the language makes of its length. The title's rectangle sits right of the dialog's middle by
/// half the star and the gap, so star and text together are centred on the dialog.
/// </summary>
internal static class TitleStar
{
    /// <summary>Reference pixels between the star and the first letter.</summary>
    internal const float Gap = 16;

    /// <summary>Places the star of <paramref name="dialog"/> beside its title's text; where no atlas measures it, the scene's place stays.</summary>
    internal static void Place(EngineRuntime engine, SceneObject? dialog)
    {
        var canvas = dialog?.FindChild("Canvas");
        if (canvas?.FindChild("Title") is not { } title || canvas.FindChild("Star") is not { } star
            || title.GetComponent<TextLabel>() is not { } label || engine.Text.Width(label) is not { } width)
            return;
        var x = title.Position.X - width / 2 - Gap * star.UiScale - star.RectSize.X / 2;
        star.Position = star.Position with { X = x };
    }
}
