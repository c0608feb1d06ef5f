/*
 * Calls OpenGL directly through P/Invoke to make framebuffers backed by renderbuffers, copy
 * between framebuffers and query their attachments. No state is kept here: the calls act on the
 * context current on the calling thread and on whatever is bound in it. A target is built in
 * order: generate ids, bind, give the renderbuffer storage, attach it, then check completeness.
 */
using System.Runtime.InteropServices;

namespace SpatialHome.App.Render;

/// <summary>The few OpenGL calls the drawing library does not offer, on the context it made current.</summary>
static unsafe class Gl
{
    const string Lib = "libGL.so.1";

    /// <summary>
    /// Binding to Framebuffer sets both the read and the draw binding; the other two set one each,
    /// as a blit between two framebuffers needs.
    /// </summary>
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, DepthStencilAttachment = 0x821A;
    public const uint Rgb8 = 0x8051, Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, DepthComponent24 = 0x81A6;
    /// <summary>
    /// The bits combine with | into a blit mask; a mask with depth or stencil in it requires
    /// Nearest.
    /// </summary>
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, StencilBufferBit = 0x0400, Nearest = 0x2600;
    public const uint FramebufferComplete = 0x8CD5, NoError = 0;
    /// <summary>
    /// These name the default framebuffer's buffers in attachment queries; a framebuffer object
    /// takes the Attachment names instead.
    /// </summary>
    public const uint Depth = 0x1801, Stencil = 0x1802, BackLeft = 0x0402;
    public const uint AttachmentDepthSize = 0x8216, AttachmentStencilSize = 0x8217;

    /// <summary>Hands the commands so far to the driver without waiting for them to be drawn.</summary>
    [DllImport(Lib, EntryPoint = "glFlush")] public static extern void Flush();
    /// <summary>
    /// Reading an error also clears it, so an earlier call's leftover error can surface here.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glGetError")] public static extern uint GetError();
    [DllImport(Lib, EntryPoint = "glGenFramebuffers")] public static extern void GenFramebuffers(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glDeleteFramebuffers")] public static extern void DeleteFramebuffers(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glBindFramebuffer")] public static extern void BindFramebuffer(uint target, uint id);
    [DllImport(Lib, EntryPoint = "glGenRenderbuffers")] public static extern void GenRenderbuffers(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glDeleteRenderbuffers")] public static extern void DeleteRenderbuffers(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glBindRenderbuffer")] public static extern void BindRenderbuffer(uint target, uint id);
    /// <summary>
    /// Sizes the renderbuffer bound at that moment, not one passed by id.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glRenderbufferStorage")] public static extern void RenderbufferStorage(uint target, uint format, int width, int height);
    [DllImport(Lib, EntryPoint = "glFramebufferRenderbuffer")] public static extern void FramebufferRenderbuffer(uint target, uint attachment, uint rbTarget, uint id);
    [DllImport(Lib, EntryPoint = "glCheckFramebufferStatus")] public static extern uint CheckFramebufferStatus(uint target);
    [DllImport(Lib, EntryPoint = "glBlitFramebuffer")]
    public static extern void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    [DllImport(Lib, EntryPoint = "glGetFramebufferAttachmentParameteriv")]
    public static extern void GetFramebufferAttachmentParameteriv(uint target, uint attachment, uint name, int* value);
}
