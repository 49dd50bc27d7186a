using System.Numerics;
using Raylib_cs;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// A window-sized render texture holding the picture of the items that have stopped changing, copied to the window
/// each frame without blending. A software rasteriser fills that copy far more cheaply than it blends every textured
/// item again. When the driver cannot make the texture, the layer turns itself off (one log line) and every item draws
/// straight to the window.
/// </summary>
internal sealed class StaticLayer(EngineLog log) : IDisposable
{
    // Blend factors of the graphics library: colour blends as in the window; alpha adds up to 1 so the picture stays
    // opaque and copies without blending to exactly what the window would have shown.
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    /// <summary>
    /// Environment switch for checking the fallback: "refused" has the layer ask the driver for a texture wider than any
    /// driver makes, so that the driver itself refuses it and the layer takes the path a real refusal takes.
    /// </summary>
    public const string TextureVariable = "TALLYMERE_LAYER_TEXTURE";

    /// <summary>A width beyond every driver's largest texture (16384 or 32768 texels in practice).</summary>
    private const int RefusedWidth = 1 << 20;

    private readonly bool _askTooWide = string.Equals(Environment.GetEnvironmentVariable(TextureVariable), "refused", StringComparison.OrdinalIgnoreCase);
    private RenderTexture2D _target;
    private bool _failed;

    /// <summary>False once the driver refused a render texture.</summary>
    public bool Available => !_failed;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>Makes the texture at the window's size, anew after a resize; false when it cannot be made. True in <paramref name="remade"/> when the picture was lost.</summary>
    public bool Ensure(int width, int height, out bool remade)
    {
        remade = false;
        if (_failed) return false;
        if (_target.Id != 0 && Width == width && Height == height) return true;
        Release();
        remade = true;
        var target = Raylib.LoadRenderTexture(_askTooWide ? RefusedWidth : width, height);
        // The window library hands back a texture even when the driver would not give it storage: only a complete
        // framebuffer can be drawn into.
        if (!Raylib.IsRenderTextureValid(target) || !Rlgl.FramebufferComplete(target.Id))
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            _failed = true;
            log.Warning($"[UI] No {width} x {height} render texture for the static layer; drawing every item each frame instead");
            return false;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        _target = target;
        return true;
    }

    /// <summary>Starts drawing into the layer's picture (the caller clears what it draws again).</summary>
    public void BeginPicture()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndPicture()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the picture over the whole window, texel for pixel, replacing what is there.</summary>
    public void CopyToWindow()
    {
        BeginOpaque();
        // Render textures are stored bottom row first: a negative source height turns them upright.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Raylib_cs.Color.White);
        EndOpaque();
    }

    /// <summary>Turns blending off: what is drawn until <see cref="EndOpaque"/> replaces the pixels under it.</summary>
    public static void BeginOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    public static void EndOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
