using Vantilo.Host.App;
using System.Numerics;
using Raylib_cs;
using Vantilo.Host.Raylib.Text;
using Vantilo.Host.Raylib.Window;
using Vantilo.Host.Rendering;
using HostColor = Vantilo.Host.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// Draws the host's draw list into the window, in order: the letterbox bars, the canvas background, then every
/// command mapped to render pixels by one <see cref="PixelMapper"/>, clips as scissor rectangles. The picture is
/// kept in a texture of the window's size: a frame that differs from the last in a few places redraws only the
/// rectangles around them there (<see cref="FrameDamage"/>), and the texture is then copied to the window. A frame
/// that is not drawn still takes in the window's events and keeps the frame rate. Pending screenshots are taken
/// when the frame is complete. Nothing here allocates once the caches are warm.
/// </summary>
internal sealed class WindowRenderer : IRenderer, IDisposable
{
    private readonly ShapeBatch _shapes;
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private readonly ScreenCapture _capture;
    private readonly FrameDamage _damage;
    private readonly ClipStack _clips = new();
    private readonly Func<int> _frameRate;
    private readonly Func<float> _pixelsPerCanvasUnit;
    private PixelRect _scissor;
    private RenderTexture2D _canvas;
    // a software renderer copies its back buffer to the window and keeps it: the picture can be kept right there
    private readonly bool _drawsInPlace = RendererInfo.KeepsBackBuffer();
    private int _keptWidth, _keptHeight;
    private double _lastFrameEnd;

    public WindowRenderer(ShapeBatch shapes, TextDrawer text, TextureCache textures, ScreenCapture capture, Func<int> frameRate,
        Func<float> pixelsPerCanvasUnit)
    {
        _pixelsPerCanvasUnit = pixelsPerCanvasUnit;
        _shapes = shapes;
        _text = text;
        _textures = textures;
        _capture = capture;
        _frameRate = frameRate;
        _damage = new FrameDamage(text);
        Log.Info($"render: {RendererInfo.Name()}; the picture is kept {(_drawsInPlace ? "in the back buffer" : "in a texture")} and redrawn where it changes");
    }

    /// <summary>Colour of the bars beside a letterboxed canvas, relative to the background.</summary>
    public float LetterboxShade { get; set; } = 0.55f;

    public bool WantsFrame => _capture.HasPending;

    /// <summary>Render pixels per window unit (2 on a doubled high-DPI screen).</summary>
    public static Vector2 DpiScale()
    {
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2(RL.GetRenderWidth() / (float)sw, RL.GetRenderHeight() / (float)sh);
    }

    public void Render(DrawList list, DrawList? previous, in CanvasView view, HostColor background)
    {
        RL.BeginDrawing();
        int rw = RL.GetRenderWidth(), rh = RL.GetRenderHeight();
        if (rw > 0 && rh > 0 && !RL.IsWindowMinimized())
        {
            var map = new PixelMapper(view, DpiScale());
            var screen = new PixelRect(0, 0, rw, rh);
            bool kept = _drawsInPlace ? KeepsSize(rw, rh) : EnsureCanvas(rw, rh);
            if (!_drawsInPlace) RL.BeginTextureMode(_canvas);
            if (kept && previous != null)
            {
                var areas = _damage.Between(previous, list, map);
                for (int i = 0; i < areas.Count; i++)
                {
                    var area = areas[i].Intersect(screen);
                    if (!area.IsEmpty) DrawFrame(list, map, background, rw, rh, area, cull: true);
                }
            }
            else
            {
                DrawFrame(list, map, background, rw, rh, screen, cull: false);
            }
            if (!_drawsInPlace)
            {
                RL.EndTextureMode();
                CopyToWindow(rw, rh);
            }
            _capture.WritePending(rw, rh);
        }
        RL.EndDrawing();
        _lastFrameEnd = RL.GetTime();
    }

    public void Prefetch(string texturePath, Vector2 drawnSize = default) => _textures.Prefetch(texturePath, drawnSize * _pixelsPerCanvasUnit());

    public void SkipFrame()
    {
        // the events a drawn frame takes in when it is shown, and the wait that keeps the frame rate
        int fps = _frameRate();
        if (fps > 0)
        {
            double wait = _lastFrameEnd + 1.0 / fps - RL.GetTime();
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        RL.PollInputEvents();
        _lastFrameEnd = RL.GetTime();
    }

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBufferBit = 0x4000;

    /// <summary>Copies the kept picture into the window's frame pixel for pixel (a plain copy, no drawing).</summary>
    private void CopyToWindow(int rw, int rh)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _canvas.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        NativeBlit.rlBlitFramebuffer(0, 0, rw, rh, 0, 0, rw, rh, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Whether the back buffer still has the size it had at the last frame (false the first time).</summary>
    private bool KeepsSize(int rw, int rh)
    {
        bool same = _keptWidth == rw && _keptHeight == rh;
        _keptWidth = rw;
        _keptHeight = rh;
        return same;
    }

    /// <summary>Makes the kept picture the window's size; false when it had to be made anew (nothing of it is kept).</summary>
    private bool EnsureCanvas(int rw, int rh)
    {
        if (_canvas.Id != 0 && _canvas.Texture.Width == rw && _canvas.Texture.Height == rh) return true;
        if (_canvas.Id != 0) RL.UnloadRenderTexture(_canvas);
        _canvas = RL.LoadRenderTexture(rw, rh);
        return false;
    }

    /// <param name="cull">Leaves out the drawing commands wholly outside <paramref name="area"/> (they would change no pixel of it).</param>
    private void DrawFrame(DrawList list, in PixelMapper map, HostColor background, int rw, int rh, PixelRect area, bool cull)
    {
        BeginPixelSpace(rw, rh);
        _scissor = new PixelRect(-1, -1, -1, -1);
        ApplyClip(area, rh);
        var bars = new HostColor(background.R * LetterboxShade, background.G * LetterboxShade, background.B * LetterboxShade);
        RL.ClearBackground(new Raylib_cs.Color(bars.R8, bars.G8, bars.B8, (byte)255));
        _clips.Reset(map.CanvasArea.Intersect(area));
        ApplyClip(_clips.Current, rh);

        _shapes.Begin();
        _shapes.Solid(map.CanvasArea, background);
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (cull && c.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !Overlaps(_damage.Bounds(c, map), area)) continue;
            switch (c.Kind)
            {
                case DrawKind.Shape:
                    _shapes.Shape(c, map.LocalToPixels(c.Transform));
                    break;
                case DrawKind.Line:
                    _shapes.Line(c, map.LocalToPixels(c.Transform));
                    break;
                case DrawKind.Triangle:
                    _shapes.Triangle(c, map.LocalToPixels(c.Transform));
                    break;
                case DrawKind.Texture:
                    DrawTexture(c, map);
                    break;
                case DrawKind.Text:
                    _text.Draw(c, map.LocalToPixels(c.Transform));
                    break;
                case DrawKind.PushClip:
                    ApplyClip(_clips.Push(map.Bounds(c.Transform, c.X, c.Y, c.W, c.H)), rh);
                    break;
                case DrawKind.PopClip:
                    ApplyClip(_clips.Pop(), rh);
                    break;
            }
        }
        _shapes.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        if (_canvas.Id != 0) RL.UnloadRenderTexture(_canvas);
        _canvas = default;
    }

    private static bool Overlaps(PixelRect p, PixelRect q)
        => !p.IsEmpty && p.X < q.Right && q.X < p.Right && p.Y < q.Bottom && q.Y < p.Bottom;

    private void DrawTexture(in DrawCommand c, in PixelMapper map)
    {
        if (c.TexturePath == null) return;
        var m = map.LocalToPixels(c.Transform);
        uint id = _textures.Get(c.TexturePath, c.W * PixelMapper.ScaleX(m), c.H * PixelMapper.ScaleY(m));
        if (id == 0) return;
        _shapes.Texture(id, c, m);
    }

    /// <summary>Draws in render pixels from the top-left, whatever raylib set up for the window's units.</summary>
    private static void BeginPixelSpace(int rw, int rh)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, rw, rh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, rw, rh, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
    }

    private void ApplyClip(PixelRect clip, int renderHeight)
    {
        if (clip == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        _scissor = clip;
        Rlgl.EnableScissorTest();
        // scissor boxes count from the bottom-left corner
        Rlgl.Scissor(clip.X, renderHeight - clip.Bottom, Math.Max(0, clip.Width), Math.Max(0, clip.Height));
    }
}

/// <summary>raylib's framebuffer copy, declared here with its parameters (the binding's declaration has none).</summary>
internal static partial class NativeBlit
{
    [System.Runtime.InteropServices.LibraryImport("raylib")]
    internal static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}

/// <summary>What the OpenGL implementation says about itself.</summary>
internal static partial class RendererInfo
{
    private const uint GlRenderer = 0x1F01;

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    /// <summary>The renderer's name (for example "llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be asked.</summary>
    public static string Name()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try { return System.Runtime.InteropServices.Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>
    /// True for Mesa's software renderers, which draw into a back buffer in memory, copy it to the window when a frame
    /// is shown and keep it as it was; graphics cards swap their buffers, and there a kept picture needs a texture.
    /// </summary>
    public static bool KeepsBackBuffer()
    {
        var name = Name();
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
    }
}
