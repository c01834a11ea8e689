using System.Numerics;
using Raylib_cs;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// The shader of <see cref="WorldBatch"/>: vertices come already in the world, tinted and with their
/// texture rectangle applied, so a camera sets only its view; emission and the shading flags (lit,
/// greyed) ride with every vertex. Faces seen from behind show their other side.
/// </summary>
public sealed class WorldShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 viewProjection;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        flat out vec4 fragExtra;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vertexNormal;
            fragPosition = vertexPosition;
            fragExtra = vertexTangent;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = "#version 330\n" + LitShader.LightingSource + "\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        flat in vec4 fragExtra;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 rgb = base.rgb;
            float flags = floor(fragExtra.w * 255.0 + 0.5);
            if (flags >= 128.0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                rgb = Light(rgb, n, fragPosition);
            }
            if (mod(flags, 128.0) >= 64.0)
            {
                float g = dot(rgb, vec3(0.299, 0.587, 0.114));
                rgb = vec3(g);
            }
            rgb += fragExtra.rgb;
            finalColor = vec4(rgb, base.a);
        }
        """;

    readonly int viewProjectionLoc, viewPositionLoc;

    public WorldShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        viewProjectionLoc = Raylib.GetShaderLocation(shader, "viewProjection");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        LitShader.SetLight(shader);
    }

    public Shader shader { get; }

    public bool isValid => Raylib.IsShaderValid(shader);

    /// <summary>The shader on, with a camera's view (row vectors, engine world → OpenGL clip) and position.</summary>
    public unsafe void Begin(Matrix4x4 worldToGlClip, Vector3 cameraPosition)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjectionLoc, GlSpace.ForRaylib(worldToGlClip));
        var p = cameraPosition;
        Rlgl.SetUniform(viewPositionLoc, &p, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
