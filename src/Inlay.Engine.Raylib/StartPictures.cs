using Inlay.Engine.Scene;

namespace Inlay.Engine.Raylib;

/// <summary>The picture files of the scene the window opens on, read from its file before the scene is built.</summary>
public static class StartPictures
{
    public static List<string> Of(EngineRuntime runtime)
    {
        var files = new List<string>();
        var name = runtime.CurrentScene == null ? runtime.PendingScene ?? runtime.Game.StartScene : null;
        if (name != null && runtime.Assets.LoadScene(name) is { } scene)
        {
            foreach (var o in scene.Objects)
                Collect(o, runtime.Assets, files);
        }
        return files;
    }

    private static void Collect(ObjectNode node, AssetStore assets, List<string> files)
    {
        // hidden objects show nothing on the first frame
        if (!node.Shown)
            return;
        foreach (var c in node.Components)
        {
            if (c.Type is "sprite" or "image" && c.GetString("sprite") is { Length: > 0 } path && assets.LoadSprite(path) is { } sprite && !files.Contains(sprite.FilePath))
                files.Add(sprite.FilePath);
        }
        foreach (var child in node.Children)
            Collect(child, assets, files);
    }
}
