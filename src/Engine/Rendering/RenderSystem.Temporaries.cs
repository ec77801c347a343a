namespace Quietmere.Engine;

/// <summary>A pool of intermediate render textures for effect chains, reused across frames.</summary>
public sealed partial class RenderSystem
{
    private readonly List<RenderTexture> _free = [];

    /// <summary>A texture of that size and depth, from the pool when one is free.</summary>
    public RenderTexture TakeTemporary(int width, int height, int depthBits = 0)
    {
        for (var i = 0; i < _free.Count; i++)
        {
            var t = _free[i];
            if (t.width == width && t.height == height && t.depth == depthBits)
            {
                _free.RemoveAt(i);
                return t;
            }
        }

        return new RenderTexture(width, height, depthBits) { name = "Temporary" };
    }

    /// <summary>Returns a texture to the pool; the pool keeps a handful and releases the rest.</summary>
    public void GiveBackTemporary(RenderTexture? texture)
    {
        if (texture is null || _free.Contains(texture))
            return;
        _free.Add(texture);
        while (_free.Count > 8)
        {
            _free[0].Release();
            _free.RemoveAt(0);
        }
    }
}
