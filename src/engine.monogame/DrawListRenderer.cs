using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.MonoGame;

/// <summary>The GPU copy of a <see cref="Texture"/>, kept in <see cref="Texture.HostData"/>.</summary>
public sealed class GpuTexture
{
    internal GpuTexture(Texture2D texture, GraphicsDevice device, int version)
    {
        Texture = texture;
        Device = device;
        Version = version;
    }

    public Texture2D Texture { get; }
    public GraphicsDevice Device { get; }

    /// <summary>The <see cref="Engine.Texture.Version"/> last uploaded.</summary>
    public int Version { get; internal set; }
}

/// <summary>
/// Draws an engine <see cref="DrawList"/>: one indexed draw call per batch through a single BasicEffect,
/// premultiplied alpha, scissor per batch. Vertex and index arrays are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    static readonly object UploadFailed = new();

    /// <summary>Additive blending for premultiplied colours: destination plus source.</summary>
    readonly BlendState _additive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    /// <summary>A mask writes only its stencil bits.</summary>
    readonly BlendState _maskBlend = new() { Name = "MaskOnly", ColorWriteChannels = ColorWriteChannels.None };
    readonly Dictionary<int, DepthStencilState> _stencilStates = new();

    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly RasterizerState _unclipped = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    /// <summary>The engine's vertex as it is in memory: position, texture coordinate, packed colour.</summary>
    static readonly VertexDeclaration DrawVertexDeclaration = new(
        new VertexElement(0, VertexElementFormat.Vector2, VertexElementUsage.Position, 0),
        new VertexElement(8, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(16, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    short[] _shortIndices = new short[6144];
    int[] _indices = new int[6144];
    int _projWidth = -1, _projHeight = -1;

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = XMatrix.Identity,
            View = XMatrix.Identity,
        };
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Clears the current target with the list's clear colour and draws its batches. The list's coordinates
    /// (list.width x list.height pixels) are stretched over the target of the given size.
    /// </summary>
    public void Draw(DrawList list, int targetWidth, int targetHeight)
    {
        DrawCalls = 0;
        _device.Viewport = new Viewport(0, 0, targetWidth, targetHeight);
        var cc = list.clearColor;
        _device.Clear(ClearOptions.Target | ClearOptions.Stencil | ClearOptions.DepthBuffer, new XColor(cc.r, cc.g, cc.b, cc.a), 1f, 0);

        int listWidth = list.width > 0 ? list.width : targetWidth;
        int listHeight = list.height > 0 ? list.height : targetHeight;
        if (listWidth != _projWidth || listHeight != _projHeight)
        {
            _effect.Projection = XMatrix.CreateOrthographicOffCenter(0, listWidth, listHeight, 0, 0f, 1f);
            _projWidth = listWidth;
            _projHeight = listHeight;
        }

        var batches = list.Batches;
        if (batches.Length == 0) return;
        // The list's own vertex array goes to the GPU as it is; indices are rebased on each batch's first vertex.
        var vertices = list.VertexArray;
        var source = list.Indices;
        if (_indices.Length < source.Length) _indices = new int[Math.Max(_indices.Length * 2, source.Length)];
        if (_shortIndices.Length < source.Length) _shortIndices = new short[Math.Max(_shortIndices.Length * 2, source.Length)];

        float sx = targetWidth / (float)listWidth, sy = targetHeight / (float)listHeight;
        _device.DepthStencilState = DepthStencilState.None;
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            if (batch.indexCount < 3 || batch.texture == null) continue;
            int start = batch.indexStart, end = start + batch.indexCount;
            int first = batch.vertexStart, count = batch.vertexCount;
            if (first < 0 || count <= 0 || first + count > list.VertexCount || !Rebase(source, start, end, first, count))
            {
                Log.Error("DrawList batch " + b + " has an index outside its vertices; skipped");
                continue;
            }
            var texture = Upload(batch.texture);
            if (texture == null) continue;

            if (batch.clip.width >= 0)
            {
                if (!ScissorFor(batch.clip, sx, sy, targetWidth, targetHeight, out var scissor)) continue;
                _device.RasterizerState = _clipped;
                _device.ScissorRectangle = scissor;
            }
            else _device.RasterizerState = _unclipped;

            _device.DepthStencilState = StencilFor(batch.maskWrite, batch.maskHide);
            _device.BlendState = batch.maskWrite != 0 ? _maskBlend : batch.blend == BlendMode.Additive ? _additive : BlendState.AlphaBlend;
            _effect.Texture = texture;
            _effect.CurrentTechnique.Passes[0].Apply();
            _device.SamplerStates[0] = SamplerFor(batch.texture);
            if (count <= ushort.MaxValue + 1)
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, first, count,
                    _shortIndices, start, batch.indexCount / 3, DrawVertexDeclaration);
            else
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, first, count,
                    _indices, start, batch.indexCount / 3, DrawVertexDeclaration);
            DrawCalls++;
        }
    }

    /// <summary>Writes the batch's indices relative to its first vertex (16-bit when they fit); false when one is outside the batch.</summary>
    bool Rebase(ReadOnlySpan<int> source, int start, int end, int first, int count)
    {
        if (count <= ushort.MaxValue + 1)
        {
            var shorts = _shortIndices;
            for (int i = start; i < end; i++)
            {
                uint r = (uint)(source[i] - first);
                if (r >= (uint)count) return false;
                shorts[i] = (short)(ushort)r;
            }
            return true;
        }
        var ints = _indices;
        for (int i = start; i < end; i++)
        {
            uint r = (uint)(source[i] - first);
            if (r >= (uint)count) return false;
            ints[i] = (int)r;
        }
        return true;
    }

    // Made once per pair of mask bits and kept: a mask replaces its bits, a hidden batch passes only where they are clear.
    DepthStencilState StencilFor(byte write, byte hide)
    {
        if (write == 0 && hide == 0) return DepthStencilState.None;
        int key = write << 8 | hide;
        if (_stencilStates.TryGetValue(key, out var state)) return state;
        state = write != 0
            ? new DepthStencilState
            {
                DepthBufferEnable = false,
                StencilEnable = true,
                StencilFunction = CompareFunction.Always,
                StencilPass = StencilOperation.Replace,
                ReferenceStencil = write,
                StencilWriteMask = write,
                StencilMask = write,
            }
            : new DepthStencilState
            {
                DepthBufferEnable = false,
                StencilEnable = true,
                StencilFunction = CompareFunction.Equal,
                StencilPass = StencilOperation.Keep,
                ReferenceStencil = 0,
                StencilMask = hide,
                StencilWriteMask = 0,
            };
        _stencilStates[key] = state;
        return state;
    }

    static SamplerState SamplerFor(Texture t) =>
        t.Repeat ? (t.Smooth ? SamplerState.LinearWrap : SamplerState.PointWrap)
                 : (t.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp);

    /// <summary>The clip rectangle in target pixels, cut to the target; false when nothing is left.</summary>
    public static bool ScissorFor(Rect clip, float scaleX, float scaleY, int targetWidth, int targetHeight, out XRectangle scissor)
    {
        int x0 = Math.Clamp((int)MathF.Round(clip.x * scaleX), 0, targetWidth);
        int y0 = Math.Clamp((int)MathF.Round(clip.y * scaleY), 0, targetHeight);
        int x1 = Math.Clamp((int)MathF.Round((clip.x + clip.width) * scaleX), 0, targetWidth);
        int y1 = Math.Clamp((int)MathF.Round((clip.y + clip.height) * scaleY), 0, targetHeight);
        scissor = new XRectangle(x0, y0, x1 - x0, y1 - y0);
        return x1 > x0 && y1 > y0;
    }

    /// <summary>The texture's GPU copy, made or refreshed when its version changed; null when it cannot be made.</summary>
    Texture2D? Upload(Texture t)
    {
        if (t.HostData is GpuTexture gpu && gpu.Device == _device && !gpu.Texture.IsDisposed)
        {
            if (gpu.Version != t.Version)
            {
                gpu.Texture.SetData(t.Pixels);
                gpu.Version = t.Version;
            }
            return gpu.Texture;
        }
        if (ReferenceEquals(t.HostData, UploadFailed)) return null;
        try
        {
            var tex = new Texture2D(_device, t.Width, t.Height, false, SurfaceFormat.Color) { Name = t.Name };
            tex.SetData(t.Pixels);
            t.HostData = new GpuTexture(tex, _device, t.Version);
            return tex;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            t.HostData = UploadFailed;
            Log.Error("Cannot upload " + t + ": " + e.Message + "; its batches are not drawn");
            return null;
        }
    }

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
        _additive.Dispose();
        _maskBlend.Dispose();
        foreach (var state in _stencilStates.Values) state.Dispose();
    }
}
