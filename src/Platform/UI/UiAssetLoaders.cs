using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.UI;

/// <summary>How pictures (PNG files, or drawn in code) and fonts (TTF) are read from assets/; a missing or wrong file is an <see cref="AssetException"/> naming it.</summary>
internal static class UiAssetLoaders
{
    public static void Install(AssetStore assets, string? dataFolder = null)
    {
        var pictures = new PictureCache(dataFolder);
        // Pictures go with their scene where a later scene can read them back from the picture cache; without a
        // data folder (the headless tests) they would be painted again at every load, so they are kept.
        assets.Register(rel => LoadTexture(assets, rel, pictures), goesWithScene: !string.IsNullOrEmpty(dataFolder));
        assets.Register(rel => LoadFont(assets, rel));
    }

    /// <summary>A PNG under assets/, or a picture drawn in code when the path is a description such as "gen:brick?seed=3".</summary>
    public static Texture LoadTexture(AssetStore assets, string rel, PictureCache? pictures = null)
    {
        if (rel.StartsWith(ProceduralTextures.Prefix, StringComparison.Ordinal))
            return pictures != null ? pictures.Get(rel, ProceduralTextures.FromDescription) : ProceduralTextures.FromDescription(rel);
        var full = assets.FullPath(rel);
        if (!File.Exists(full)) throw new AssetException($"{rel}: no such picture under assets/");
        try { return Texture.FromFile(rel, full); }
        catch (InvalidDataException) { throw new AssetException($"{rel}: not a PNG picture"); }
        catch (IOException e) { throw new AssetException($"{rel}: could not be read ({e.GetType().Name})"); }
    }

    public static FontAsset LoadFont(AssetStore assets, string rel)
    {
        var full = assets.FullPath(rel);
        if (!File.Exists(full)) throw new AssetException($"{rel}: no such font file under assets/");
        Span<byte> head = stackalloc byte[4];
        int n;
        try
        {
            using var f = File.OpenRead(full);
            n = f.Read(head);
        }
        catch (IOException e) { throw new AssetException($"{rel}: could not be read ({e.GetType().Name})"); }
        bool font = n == 4 && (head.SequenceEqual(new byte[] { 0, 1, 0, 0 }) || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("true"u8) || head.SequenceEqual("ttcf"u8));
        if (!font) throw new AssetException($"{rel}: not a TrueType or OpenType font");
        return new FontAsset(rel, full);
    }
}
