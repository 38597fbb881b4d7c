using System.Numerics;
using RailDash.Engine;
using Raylib_cs;
using Color = RailDash.Engine.Color;

namespace RailDash.Desktop.Window;

/// <summary>
/// The world's one shader: a directional sun, an ambient term that is a little brighter on faces
/// turned to the sky, and linear distance fog, all in world space. Unlit shapes keep their colour
/// and only take the fog.
/// </summary>
public sealed class LightingShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;       // start, end, on (1) or off (0)
        uniform vec3 eyePosition;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = colDiffuse.rgb;
            if (lit > 0.5)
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
            finalColor = vec4(colour, colDiffuse.a);
        }
        """;

    readonly int sunDirectionLoc, sunColorLoc, ambientLoc, fogColorLoc, fogRangeLoc, eyeLoc, litLoc;
    float currentLit = -1f;

    public Shader Shader { get; }
    public Material Material { get; }

    public unsafe LightingShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile (OpenGL 3.3 is needed)");
        shader.Locs[(int)ShaderLocationIndex.VertexPosition] = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        shader.Locs[(int)ShaderLocationIndex.VertexNormal] = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01] = -1;
        shader.Locs[(int)ShaderLocationIndex.VertexColor] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        sunDirectionLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        eyeLoc = Raylib.GetShaderLocation(shader, "eyePosition");
        litLoc = Raylib.GetShaderLocation(shader, "lit");
        Shader = shader;

        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
    }

    /// <summary>The sun, ambient light and fog of this frame, seen from <paramref name="eye"/>.</summary>
    public void SetFrame(Vector3 eye)
    {
        var sun = RenderSettings.sunDirection;
        sun = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, sunDirectionLoc, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, Rgb(RenderSettings.sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, Rgb(RenderSettings.ambientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, Rgb(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        var fog = new Vector3(RenderSettings.fogStart, RenderSettings.fogEnd, RenderSettings.fog ? 1f : 0f);
        Raylib.SetShaderValue(Shader, fogRangeLoc, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, eyeLoc, eye, ShaderUniformDataType.Vec3);
        currentLit = -1f;
    }

    /// <summary>Colour and lighting switch of the next mesh drawn.</summary>
    public unsafe void SetShape(Color color, bool lit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(color);
        float value = lit ? 1f : 0f;
        if (value != currentLit)
        {
            currentLit = value;
            Raylib.SetShaderValue(Shader, litLoc, value, ShaderUniformDataType.Float);
        }
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        // The material owns the shader; unloading it frees both.
        Raylib.UnloadMaterial(Material);
    }
}
