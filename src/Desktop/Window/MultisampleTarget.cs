using System.Runtime.InteropServices;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// A frame buffer with four samples a pixel that the whole frame is drawn into and then resolved
/// onto the window's own buffer, which has one. Smooth edges on a graphics card, where it costs
/// little, and none of their cost where it would halve the frame rate: the window itself is never
/// multisampled, so the choice is made here, after the context exists and can say what it is.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    const int Samples = 4;
    const uint GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9;
    const uint GL_RENDERBUFFER = 0x8D41, GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_STENCIL_ATTACHMENT = 0x821A;
    const uint GL_RGBA8 = 0x8058, GL_DEPTH24_STENCIL8 = 0x88F0, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    const uint GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600;

    readonly delegate* unmanaged<int, uint*, void> genFramebuffers, deleteFramebuffers, genRenderbuffers, deleteRenderbuffers;
    readonly delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer;
    readonly delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    readonly delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    readonly delegate* unmanaged<uint, uint> checkFramebufferStatus;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;

    uint framebuffer, colour, depth;
    int width, height;
    bool bound;

    MultisampleTarget(GlFunctions gl)
    {
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)gl.Get("glGenFramebuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)gl.Get("glDeleteFramebuffers");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gl.Get("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)gl.Get("glDeleteRenderbuffers");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)gl.Get("glBindFramebuffer");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)gl.Get("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)gl.Get("glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)gl.Get("glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)gl.Get("glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)gl.Get("glBlitFramebuffer");
    }

    /// <summary>A target on the current context, or null when its OpenGL cannot make one.</summary>
    public static MultisampleTarget? TryCreate()
    {
        var gl = GlFunctions.Open();
        if (gl == null) return null;
        var target = new MultisampleTarget(gl);
        if (!gl.AllFound) return null;
        // Proved once at the window's size, so a driver that refuses is found before the first frame.
        if (target.Resize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()))) return target;
        target.Dispose();
        return null;
    }

    /// <summary>Sends this frame's drawing into the target, remade first if the window's size changed.</summary>
    public void Begin()
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        if ((w != width || h != height) && !Resize(w, h)) return;
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(GL_FRAMEBUFFER, framebuffer);
        bound = true;
    }

    /// <summary>Averages the samples onto the window's buffer and draws there again.</summary>
    public void Resolve() => ResolveInto(0);

    /// <summary>
    /// Averages the samples into another frame buffer of the same size (the image effects' picture
    /// of the world, or 0 for the window's), then draws on the window's buffer.
    /// </summary>
    public void ResolveInto(uint target)
    {
        if (!bound) return;
        bound = false;
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(GL_READ_FRAMEBUFFER, framebuffer);
        bindFramebuffer(GL_DRAW_FRAMEBUFFER, target);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        bindFramebuffer(GL_FRAMEBUFFER, 0);
    }

    bool Resize(int w, int h)
    {
        Release();
        uint id;
        genFramebuffers(1, &id);
        framebuffer = id;
        genRenderbuffers(1, &id);
        colour = id;
        genRenderbuffers(1, &id);
        depth = id;
        bindRenderbuffer(GL_RENDERBUFFER, colour);
        renderbufferStorageMultisample(GL_RENDERBUFFER, Samples, GL_RGBA8, w, h);
        bindRenderbuffer(GL_RENDERBUFFER, depth);
        renderbufferStorageMultisample(GL_RENDERBUFFER, Samples, GL_DEPTH24_STENCIL8, w, h);
        bindRenderbuffer(GL_RENDERBUFFER, 0);
        bindFramebuffer(GL_FRAMEBUFFER, framebuffer);
        framebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, colour);
        framebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, depth);
        bool complete = checkFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        bindFramebuffer(GL_FRAMEBUFFER, 0);
        if (!complete)
        {
            Release();
            return false;
        }
        width = w;
        height = h;
        return true;
    }

    void Release()
    {
        uint id;
        if (framebuffer != 0) { id = framebuffer; deleteFramebuffers(1, &id); }
        if (colour != 0) { id = colour; deleteRenderbuffers(1, &id); }
        if (depth != 0) { id = depth; deleteRenderbuffers(1, &id); }
        framebuffer = colour = depth = 0;
        width = height = 0;
    }

    public void Dispose() => Release();

    /// <summary>OpenGL entry points beyond the 1.x ones that the system library exports by name.</summary>
    sealed class GlFunctions
    {
        readonly delegate* unmanaged<byte*, nint> getProcAddress;
        public bool AllFound { get; private set; } = true;

        GlFunctions(nint address) => getProcAddress = (delegate* unmanaged<byte*, nint>)address;

        public static GlFunctions? Open()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
            return NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var address) ? new GlFunctions(address) : null;
        }

        public nint Get(string name)
        {
            nint address;
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) address = getProcAddress(p);
            if (address == 0) AllFound = false;
            return address;
        }
    }
}
