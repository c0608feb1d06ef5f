using SpatialHome.Engine;

namespace SpatialHome.App.Render;

/// <summary>
/// A copy of the frame's still opaque part (the room and the scene's meshes that keep still), colour and
/// depth, kept off screen while the eye and all of it stay as they are. Such a frame starts from a copy of
/// it instead of drawing it again; what moves, and everything transparent, is drawn over it as usual,
/// tested against its depth, so the picture is the one drawing it all would give. Used only when the
/// window's depth buffer has a format it can copy into; otherwise (or when a copy fails) the frame is
/// drawn whole as before.
/// </summary>
public sealed unsafe class StillLayer : IDisposable
{
    uint _fbo, _colour, _depth;
    int _width, _height;
    uint _depthFormat, _mask;
    bool _checked, _usable, _valid;

    /// <summary>Whether the layer can be used at all on this display.</summary>
    public bool Usable
    {
        get
        {
            if (!_checked) Check();
            return _usable;
        }
    }

    /// <summary>Whether the layer holds a picture (of the state its owner last drew into it).</summary>
    public bool Valid => _valid && _usable;

    public void Invalidate() => _valid = false;

    void Check()
    {
        _checked = true;
        int depth = 0, stencil = 0;
        while (Gl.GetError() != Gl.NoError) { } // errors of earlier calls are not this check's
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Gl.GetFramebufferAttachmentParameteriv(Gl.Framebuffer, Gl.Depth, Gl.AttachmentDepthSize, &depth);
        Gl.GetFramebufferAttachmentParameteriv(Gl.Framebuffer, Gl.Stencil, Gl.AttachmentStencilSize, &stencil);
        bool ok = Gl.GetError() == Gl.NoError;
        // A depth copy needs the same format on both sides.
        (_depthFormat, _mask) = (depth, stencil) switch
        {
            (24, 8) => (Gl.Depth24Stencil8, Gl.ColorBufferBit | Gl.DepthBufferBit),
            (24, 0) => (Gl.DepthComponent24, Gl.ColorBufferBit | Gl.DepthBufferBit),
            _ => (0u, 0u),
        };
        _usable = ok && _depthFormat != 0;
        if (!_usable) Log.Debug($"still layer off: window depth {depth} bits, stencil {stencil} bits");
    }

    /// <summary>Starts drawing into the layer (cleared to the colour given).</summary>
    public bool Begin(int width, int height, Raylib_cs.Color clear)
    {
        if (!Usable) return false;
        if (_fbo == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height)) { _usable = false; return false; }
        }
        Immediate.Flush();
        Raylib_cs.Rlgl.EnableFramebuffer(_fbo);
        Raylib_cs.Raylib.ClearBackground(clear);
        return true;
    }

    /// <summary>Ends drawing into the layer; it now holds the still part.</summary>
    public void End()
    {
        Immediate.Flush();
        Raylib_cs.Rlgl.DisableFramebuffer();
        _valid = true;
    }

    /// <summary>Copies the layer into the window's buffers; false (and the layer off for good) when the copy fails.</summary>
    public bool CopyToWindow()
    {
        if (!Valid) return false;
        Immediate.Flush();
        Gl.GetError();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _fbo);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, _mask, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (Gl.GetError() == Gl.NoError) return true;
        Log.Debug("still layer off: the copy into the window failed");
        _usable = false;
        _valid = false;
        return false;
    }

    bool Create(int width, int height)
    {
        uint fbo, rb0, rb1;
        Gl.GetError();
        Gl.GenFramebuffers(1, &fbo);
        Gl.GenRenderbuffers(1, &rb0);
        Gl.GenRenderbuffers(1, &rb1);
        Gl.BindRenderbuffer(Gl.Renderbuffer, rb0);
        Gl.RenderbufferStorage(Gl.Renderbuffer, Gl.Rgb8, width, height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, rb1);
        Gl.RenderbufferStorage(Gl.Renderbuffer, _depthFormat, width, height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, fbo);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, rb0);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, _depthFormat == Gl.Depth24Stencil8 ? Gl.DepthStencilAttachment : Gl.DepthAttachment, Gl.Renderbuffer, rb1);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        (_fbo, _colour, _depth, _width, _height) = (fbo, rb0, rb1, width, height);
        if (complete && Gl.GetError() == Gl.NoError) return true;
        Log.Debug("still layer off: its buffers could not be made");
        Release();
        return false;
    }

    void Release()
    {
        _valid = false;
        if (_fbo == 0) return;
        uint fbo = _fbo, c = _colour, d = _depth;
        Gl.DeleteFramebuffers(1, &fbo);
        Gl.DeleteRenderbuffers(1, &c);
        Gl.DeleteRenderbuffers(1, &d);
        _fbo = _colour = _depth = 0;
    }

    public void Dispose() => Release();
}
