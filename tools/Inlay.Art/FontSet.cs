using SkiaSharp;

namespace Inlay.Art;

/// <summary>Raised when a font the pictures need is not installed.</summary>
internal sealed class MissingFontException(string message) : Exception(message);

/// <summary>
/// The fonts text is drawn with, loaded from files of Debian packages (nothing is shipped):
/// DejaVu for Latin text and digits, Noto Sans CJK (Simplified Chinese face) for Chinese.
/// </summary>
internal sealed class FontSet : IDisposable
{
    internal sealed record FontFile(string Path, int Index, string Package);

    internal static readonly FontFile RegularFile = new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0, "fonts-dejavu-core");
    internal static readonly FontFile BoldFile = new("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 0, "fonts-dejavu-core");
    // face 2 of the collection is the Simplified Chinese one
    internal static readonly FontFile CjkRegularFile = new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2, "fonts-noto-cjk");
    internal static readonly FontFile CjkBoldFile = new("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", 2, "fonts-noto-cjk");

    internal SKTypeface Regular { get; }
    internal SKTypeface Bold { get; }
    internal SKTypeface CjkRegular { get; }
    internal SKTypeface CjkBold { get; }

    private FontSet(SKTypeface regular, SKTypeface bold, SKTypeface cjkRegular, SKTypeface cjkBold)
    {
        Regular = regular;
        Bold = bold;
        CjkRegular = cjkRegular;
        CjkBold = cjkBold;
    }

    /// <summary>Loads every face; names each missing file and the package that brings it.</summary>
    internal static FontSet Load() => Load([RegularFile, BoldFile, CjkRegularFile, CjkBoldFile]);

    internal static FontSet Load(FontFile[] files)
    {
        var missing = files.Where(f => !File.Exists(f.Path)).ToList();
        if (missing.Count > 0)
        {
            throw new MissingFontException(string.Join("\n", missing.Select(f =>
                $"missing font {f.Path}: install the Debian package {f.Package} (apt-get install {f.Package})")));
        }
        var faces = files.Select(f => SKTypeface.FromFile(f.Path, f.Index)
            ?? throw new MissingFontException($"font {f.Path} (face {f.Index}) cannot be read: reinstall the Debian package {f.Package}")).ToArray();
        return new FontSet(faces[0], faces[1], faces[2], faces[3]);
    }

    internal SKTypeface Latin(bool bold) => bold ? Bold : Regular;

    internal SKTypeface Chinese(bool bold) => bold ? CjkBold : CjkRegular;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
        CjkRegular.Dispose();
        CjkBold.Dispose();
    }
}
