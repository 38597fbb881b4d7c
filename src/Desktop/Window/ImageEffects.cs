using System.Numerics;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// The look of the high graphics: the world is drawn into a picture of its own, whose bright parts
/// (coins, lamp heads, the pale sky at the horizon) are cut out, blurred at half and at quarter size
/// and laid back over it as a glow; then a gentle colour grade (a little more colour and contrast,
/// warm lights, cool shadows) and a soft darkening towards the corners. The result is drawn onto
/// the frame's target before the UI, so the UI stays sharp on top.
/// </summary>
public sealed class ImageEffects : IDisposable
{
    /// <summary>The picture is glowed from its own brightest channel upwards of this.</summary>
    public const float Threshold = 0.78f;
    const float NearGlow = 0.4f, WideGlow = 0.3f;
    /// <summary>How much darker the very corners are than the middle.</summary>
    public const float VignetteDepth = 0.30f;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Keeps what is brighter than the threshold, from nothing at it to all of a pure white,
    // easing in so the glow fades in rather than snaps on.
    const string BrightSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            // Half the light as the eye sees it, half the strongest channel: white and gold glow,
            // a strong red is not taken for a bright one.
            float light = 0.5 * dot(c, vec3(0.2126, 0.7152, 0.0722)) + 0.5 * max(c.r, max(c.g, c.b));
            float over = clamp((light - threshold) / (1.0 - threshold), 0.0, 1.0);
            finalColor = vec4(c * over * over * (3.0 - 2.0 * over), 1.0);
        }
        """;

    // Nine taps of a Gaussian in five bilinear reads, along one axis.
    const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;           // one texel along the blur's axis
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            sum += texture(texture0, fragTexCoord + step * 1.3846153846).rgb * 0.3162162162;
            sum += texture(texture0, fragTexCoord - step * 1.3846153846).rgb * 0.3162162162;
            sum += texture(texture0, fragTexCoord + step * 3.2307692308).rgb * 0.0702702703;
            sum += texture(texture0, fragTexCoord - step * 3.2307692308).rgb * 0.0702702703;
            finalColor = vec4(sum, 1.0);
        }
        """;

    const string ComposeSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;  // the world
        uniform sampler2D nearGlow;
        uniform sampler2D wideGlow;
        uniform vec3 glow;           // near strength, wide strength, vignette depth
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 bloom = texture(nearGlow, fragTexCoord).rgb * glow.x + texture(wideGlow, fragTexCoord).rgb * glow.y;
            // Laid on as a screen, so what is already bright is not pushed to white.
            c = c + bloom * (1.0 - c);
            float light = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = clamp(mix(vec3(light), c, 1.08), 0.0, 1.0);
            c = mix(c, c * c * (3.0 - 2.0 * c), 0.22);
            c *= mix(vec3(0.97, 0.99, 1.04), vec3(1.03, 1.0, 0.96), smoothstep(0.2, 0.8, light));
            // 1 at the corners, 0 at the middle, whatever the window's shape.
            float corner = length((fragTexCoord - 0.5) * 2.0) / 1.41421356;
            c *= 1.0 - glow.z * smoothstep(0.45, 1.0, corner);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    readonly Shader bright, blur, compose;
    readonly int thresholdLoc, stepLoc, glowLoc, nearLoc, wideLoc;
    RenderTexture2D scene, half, halfBlur, quarter, quarterBlur;
    int width, height;

    /// <exception cref="InvalidOperationException">The OpenGL cannot run the effects' shaders.</exception>
    public ImageEffects()
    {
        bright = Load(BrightSource, "bright parts");
        blur = Load(BlurSource, "blur");
        compose = Load(ComposeSource, "composition");
        thresholdLoc = Raylib.GetShaderLocation(bright, "threshold");
        stepLoc = Raylib.GetShaderLocation(blur, "step");
        glowLoc = Raylib.GetShaderLocation(compose, "glow");
        nearLoc = Raylib.GetShaderLocation(compose, "nearGlow");
        wideLoc = Raylib.GetShaderLocation(compose, "wideGlow");
    }

    static Shader Load(string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the image effects' {what} shader did not compile");
        return shader;
    }

    /// <summary>The frame buffer the world is drawn into, made at the window's drawing size.</summary>
    public uint SceneFramebuffer => scene.Id;
    public int Width => width;
    public int Height => height;

    /// <summary>Makes the pictures again when the window's drawing size changed; false when the OpenGL cannot.</summary>
    public bool Fit(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return true;
        Release();
        scene = Picture(w, h);
        half = Picture(Math.Max(1, w / 2), Math.Max(1, h / 2));
        halfBlur = Picture(half.Texture.Width, half.Texture.Height);
        quarter = Picture(Math.Max(1, w / 4), Math.Max(1, h / 4));
        quarterBlur = Picture(quarter.Texture.Width, quarter.Texture.Height);
        if (scene.Id == 0 || half.Id == 0 || halfBlur.Id == 0 || quarter.Id == 0 || quarterBlur.Id == 0)
        {
            Release();
            return false;
        }
        width = w;
        height = h;
        return true;
    }

    static RenderTexture2D Picture(int w, int h)
    {
        var picture = Raylib.LoadRenderTexture(w, h);
        if (picture.Id == 0) return picture;
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
        return picture;
    }

    /// <summary>The world is drawn from here into the scene picture (when it is not resolved into it from a multisampled target).</summary>
    public void BeginScene() => Raylib.BeginTextureMode(scene);

    public static void EndScene() => Raylib.EndTextureMode();

    /// <summary>Cuts the bright parts out of the scene picture and blurs them; leaves the window's buffer bound.</summary>
    public void MakeGlow()
    {
        Raylib.SetShaderValue(bright, thresholdLoc, Threshold, ShaderUniformDataType.Float);
        Pass(scene, half, bright);
        Blur(half, halfBlur);
        Pass(half, quarter, null);
        Blur(quarter, quarterBlur);
    }

    /// <summary>The graded, glowing, vignetted world over the whole of the frame's current target.</summary>
    public void Compose(int screenWidth, int screenHeight)
    {
        Raylib.SetShaderValue(compose, glowLoc, new Vector3(NearGlow, WideGlow, VignetteDepth), ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(compose);
        Raylib.SetShaderValueTexture(compose, nearLoc, half.Texture);
        Raylib.SetShaderValueTexture(compose, wideLoc, quarter.Texture);
        Draw(scene.Texture, screenWidth, screenHeight);
        Raylib.EndShaderMode();
    }

    /// <summary>Blurs across, then down, ending in <paramref name="picture"/> again.</summary>
    void Blur(RenderTexture2D picture, RenderTexture2D spare)
    {
        var texel = new Vector2(1f / picture.Texture.Width, 1f / picture.Texture.Height);
        Raylib.SetShaderValue(blur, stepLoc, new Vector2(texel.X, 0f), ShaderUniformDataType.Vec2);
        Pass(picture, spare, blur);
        Raylib.SetShaderValue(blur, stepLoc, new Vector2(0f, texel.Y), ShaderUniformDataType.Vec2);
        Pass(spare, picture, blur);
    }

    static void Pass(RenderTexture2D from, RenderTexture2D to, Shader? shader)
    {
        Raylib.BeginTextureMode(to);
        if (shader is Shader s) Raylib.BeginShaderMode(s);
        Draw(from.Texture, to.Texture.Width, to.Texture.Height);
        if (shader != null) Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A picture over the whole target; pictures are stored bottom row first, hence the flip.</summary>
    static void Draw(Texture2D texture, int w, int h)
    {
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    void Release()
    {
        Unload(ref scene);
        Unload(ref half);
        Unload(ref halfBlur);
        Unload(ref quarter);
        Unload(ref quarterBlur);
        width = height = 0;
    }

    static void Unload(ref RenderTexture2D picture)
    {
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = default;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(compose);
    }
}
