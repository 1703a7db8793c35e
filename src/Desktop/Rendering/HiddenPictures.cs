using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// The pictures of a scene's hidden interface (a road's result panel, a menu's other pages), sent to the card a
/// few frames after the scene's first, one a frame: so that the moment they show is not the moment they are read
/// and decoded, and the first frame does not wait for them either. Those already on the card stay there.
/// </summary>
internal sealed class HiddenPictures(GpuTextures textures)
{
    private readonly List<Texture> _waiting = new();
    private int _next;

    /// <summary>A new scene: what waited for the scene before is forgotten.</summary>
    public void Begin()
    {
        _waiting.Clear();
        _next = 0;
    }

    /// <summary>A picture the scene does not show yet: kept on the card if it is there, else sent soon.</summary>
    public void Add(Texture picture)
    {
        if (textures.Keep(picture)) return;
        _waiting.Add(picture);
    }

    /// <summary>Once a frame: the next waiting picture goes to the card.</summary>
    public void SendNext()
    {
        if (_next >= _waiting.Count) return;
        textures.Get(_waiting[_next++], textures.Missing, flat: true);
        if (_next == _waiting.Count) Begin();
    }
}
