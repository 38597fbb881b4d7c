/*
 * Compiles one GLSL program and feeds it the frame's camera, sun, ambient light and fog. The
 * constructor looks up the vertex inputs and uniforms once and keeps their locations. Each frame
 * Begin copies RenderSettings and the view into the uniforms and leaves the program bound; batches
 * are drawn after it, and End unbinds it. Settings changed after Begin take effect at the next
 * Begin. A window with an OpenGL context must exist before construction and still exist at
 * Dispose.
 */
using System.Numerics;
using RailDash.Engine;
using Raylib_cs;
using Color = RailDash.Engine.Color;

namespace RailDash.Desktop.Window;

/// <summary>
/// The world's one shader: a directional sun, an ambient term that is a little brighter on faces
/// turned to the sky, and linear distance fog, all in world space. It draws batched vertices that
/// are already in the world and carry their shape's colour; unlit shapes keep their colour and
/// only take the fog.
/// </summary>
public sealed class LightingShader : IDisposable
{
    /// <summary>
    /// The four input names are looked up by the constructor, so renaming one here means renaming
    /// it there. Colour and lit flag are flat: one vertex supplies them for the whole triangle.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in float vertexLit;
        uniform mat4 viewProjection;
        out vec3 worldPosition;
        out vec3 worldNormal;
        flat out vec4 shapeColour;
        flat out float shapeLit;
        void main()
        {
            worldPosition = vertexPosition;
            worldNormal = vertexNormal;
            shapeColour = vertexColor;
            shapeLit = vertexLit;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The skyward factor is 1 for a face pointing up, 0.75 for a wall and 0.5 for one pointing
    /// down. With fog from 50 to 150, a point 100 away is mixed half into the fog colour; the 0.001
    /// floor avoids dividing by zero when start equals end.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        flat in vec4 shapeColour;
        flat in float shapeLit;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;       // start, end, on (1) or off (0)
        uniform vec3 eyePosition;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = shapeColour.rgb;
            if (shapeLit > 0.5)
            {
                vec3 n = normalize(worldNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                float skyward = 0.75 + 0.25 * n.y;
                colour *= ambientColor * skyward + sunColor * sun;
            }
            if (fogRange.z > 0.5)
            {
                float distance = length(worldPosition - eyePosition);
                float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                colour = mix(colour, fogColor, fog);
            }
            finalColor = vec4(colour, shapeColour.a);
        }
        """;

    readonly int viewProjectionLoc, sunDirectionLoc, sunColorLoc, ambientLoc, fogColorLoc, fogRangeLoc, eyeLoc;

    public Shader Shader { get; }
    /// <summary>Attribute locations of a batch vertex's fields.</summary>
    public readonly int positionAttribute, normalAttribute, colourAttribute, litAttribute;

    public LightingShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib can hand back its default shader when compiling fails, so a non-zero id alone
        // does not prove success.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile (OpenGL 3.3 is needed)");
        positionAttribute = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        normalAttribute = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        colourAttribute = Raylib.GetShaderLocationAttrib(shader, "vertexColor");
        litAttribute = Raylib.GetShaderLocationAttrib(shader, "vertexLit");
        // A location is -1 when the linked program has no such active input. The shader is
        // unloaded before throwing because the caller gets no object to dispose.
        if (positionAttribute < 0 || normalAttribute < 0 || colourAttribute < 0 || litAttribute < 0)
        {
            Raylib.UnloadShader(shader);
            throw new InvalidOperationException("the lighting shader lost a vertex input");
        }
        viewProjectionLoc = Raylib.GetShaderLocation(shader, "viewProjection");
        sunDirectionLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        eyeLoc = Raylib.GetShaderLocation(shader, "eyePosition");
        Shader = shader;
    }

    /// <summary>Makes the shader current with this frame's view, sun, ambient light and fog.</summary>
    public void Begin(in CameraView view)
    {
        var sun = RenderSettings.sunDirection;
        // The fragment shader uses this vector without normalizing it, so it must have unit
        // length. A zero vector would normalize to NaN, so light straight down replaces it.
        sun = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, sunDirectionLoc, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, Rgb(RenderSettings.sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, Rgb(RenderSettings.ambientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, Rgb(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        var fog = new Vector3(RenderSettings.fogStart, RenderSettings.fogEnd, RenderSettings.fog ? 1f : 0f);
        Raylib.SetShaderValue(Shader, fogRangeLoc, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, eyeLoc, view.position, ShaderUniformDataType.Vec3);
        // SetUniformMatrix writes to whichever program is bound, so this must come first.
        Rlgl.EnableShader(Shader.Id);
        // System.Numerics multiplies row vectors, so view * projection applies the view first; the
        // transpose suits the shader's matrix-times-column-vector product.
        Rlgl.SetUniformMatrix(viewProjectionLoc, Matrix4x4.Transpose(view.view * view.projection));
    }

    public static void End() => Rlgl.DisableShader();

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
