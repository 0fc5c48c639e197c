namespace Inlay.Art;

/// <summary>Menu, UI, particle and advert pictures.</summary>
internal static class Pictures
{
    internal static void Add(ArtCatalog.Builder b)
    {
    }
}
