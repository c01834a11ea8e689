using System.Numerics;
using Raylib_cs;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// The one shader of the 3-D scene: texture × material colour × vertex colour, lit by a soft key light,
/// a sky/ground hemisphere and a faint rim, or shown as it is (unlit); optionally greyed; plus emission.
/// Lighting works in engine world space (normals come through the model's normal matrix).
/// </summary>
public sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvRect;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 shading;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (shading.x > 0.5)
            {
                vec3 n = normalize(fragNormal);
                // Seen from behind (or mirrored), a face shows its other side.
                if (gl_FrontFacing == (shading.z > 0.5)) n = -n;
                vec3 l = -normalize(lightDirection);
                vec3 v = normalize(viewPosition - fragPosition);
                // Wrapped diffuse keeps the shadow side soft; the hemisphere tints by facing up or down.
                float diffuse = max((dot(n, l) + 0.4) / 1.4, 0.0);
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vec3 h = normalize(l + v);
                float specular = pow(max(dot(n, h), 0.0), 32.0) * 0.22;
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.3;
                rgb = rgb * (ambient + lightColor * diffuse) + vec3(specular) + skyColor * rim;
            }
            if (shading.y > 0.5)
            {
                float g = dot(rgb, vec3(0.299, 0.587, 0.114));
                rgb = vec3(g);
            }
            rgb += emission.rgb;
            finalColor = vec4(rgb, base.a);
        }
        """;

    readonly int uvRectLoc, emissionLoc, shadingLoc, lightDirectionLoc, lightColorLoc, skyColorLoc, groundColorLoc, viewPositionLoc;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        uvRectLoc = Raylib.GetShaderLocation(shader, "uvRect");
        emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        shadingLoc = Raylib.GetShaderLocation(shader, "shading");
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        skyColorLoc = Raylib.GetShaderLocation(shader, "skyColor");
        groundColorLoc = Raylib.GetShaderLocation(shader, "groundColor");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // A warm key light from the upper left, a blue sky above and a dim violet ground below.
        SetLight(Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f)), new Vector3(0.66f, 0.62f, 0.55f),
            new Vector3(0.42f, 0.5f, 0.68f), new Vector3(0.26f, 0.23f, 0.3f));
    }

    public Shader shader { get; }

    /// <summary>The raylib material that carries the shader, colour and texture of each draw.</summary>
    public Material material;

    public bool isValid => Raylib.IsShaderValid(shader);

    /// <summary>The key light: the direction it shines in (engine world), its colour, and the hemisphere colours.</summary>
    public void SetLight(Vector3 direction, Vector3 light, Vector3 sky, Vector3 ground)
    {
        Raylib.SetShaderValue(shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyColorLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, groundColorLoc, ground, ShaderUniformDataType.Vec3);
    }

    public void SetView(Vector3 cameraPosition) =>
        Raylib.SetShaderValue(shader, viewPositionLoc, cameraPosition, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Per draw: whether lit, whether greyed, whether the model matrix mirrors (its faces turn round),
    /// the emission, and the texture rectangle (offset, scale).
    /// </summary>
    public void SetSurface(bool lit, bool grey, bool mirrored, Vector4 emission, Vector4 uvRect)
    {
        Raylib.SetShaderValue(shader, shadingLoc, new Vector3(lit ? 1f : 0f, grey ? 1f : 0f, mirrored ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, emissionLoc, emission, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, uvRectLoc, uvRect, ShaderUniformDataType.Vec4);
    }

    public unsafe void SetColorAndTexture(Raylib_cs.Color color, Raylib_cs.Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public unsafe void Dispose()
    {
        // The default material's texture is raylib's own; only the shader and the map array are ours.
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
