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
        uniform mat4 viewProjection;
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
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            gl_Position = viewProjection * world;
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
                // Powers by repeated products: exact, and far cheaper than pow() on a software rasteriser.
                float s = max(dot(n, h), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                float specular = s * 0.22;
                float r = 1.0 - max(dot(n, v), 0.0);
                float rim = r * r * r * 0.3;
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
    readonly int viewProjectionLoc, modelLoc, normalLoc, colorLoc;

    // What the shader holds now, so that a draw sends only what changed.
    Vector4 sentColor, sentEmission, sentUv;
    Vector3 sentShading;
    uint sentTexture;
    uint boundVertexArray;
    int sentCull;
    bool sentDepthWrite;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        uvRectLoc = Location("uvRect");
        emissionLoc = Location("emission");
        shadingLoc = Location("shading");
        lightDirectionLoc = Location("lightDirection");
        lightColorLoc = Location("lightColor");
        skyColorLoc = Location("skyColor");
        groundColorLoc = Location("groundColor");
        viewPositionLoc = Location("viewPosition");
        viewProjectionLoc = Location("viewProjection");
        modelLoc = Location("matModel");
        normalLoc = Location("matNormal");
        colorLoc = Location("colDiffuse");
        // A warm key light from the upper left, a blue sky above and a dim violet ground below.
        SetLight(Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f)), new Vector3(0.66f, 0.62f, 0.55f),
            new Vector3(0.42f, 0.5f, 0.68f), new Vector3(0.26f, 0.23f, 0.3f));
    }

    int Location(string name) => Raylib.GetShaderLocation(shader, name);

    public Shader shader { get; }

    public bool isValid => Raylib.IsShaderValid(shader);

    /// <summary>The least alpha of a colour drawn as opaque (writing depth).</summary>
    public const float OpaqueAlpha = 0.999f;

    /// <summary>The key light: the direction it shines in (engine world), its colour, and the hemisphere colours.</summary>
    public void SetLight(Vector3 direction, Vector3 light, Vector3 sky, Vector3 ground)
    {
        Raylib.SetShaderValue(shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyColorLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, groundColorLoc, ground, ShaderUniformDataType.Vec3);
    }

    /// <summary>Starts a camera's meshes: the shader on, its view and projection (row vectors, engine world → OpenGL clip).</summary>
    public unsafe void Begin(Matrix4x4 worldToGlClip, Vector3 cameraPosition)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjectionLoc, GlSpace.ForRaylib(worldToGlClip));
        var p = cameraPosition;
        Rlgl.SetUniform(viewPositionLoc, &p, (int)ShaderUniformDataType.Vec3, 1);
        sentColor = new Vector4(-1f);
        sentEmission = new Vector4(-1f);
        sentUv = new Vector4(-1f);
        sentShading = new Vector3(-1f);
        sentTexture = uint.MaxValue;
        boundVertexArray = 0;
        sentCull = -1;
        sentDepthWrite = true;
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Draws an uploaded mesh: <paramref name="model"/> (row vectors, with its inverse) places it in the world; colour,
    /// texture, lighting, greying, emission and the texture rectangle (offset, scale) say how it looks.
    /// Two-sided and see-through surfaces do not write depth.
    /// </summary>
    public unsafe void Draw(in GpuMesh mesh, in Matrix4x4 model, in Matrix4x4 inverseModel, Vector4 color, uint texture, bool lit, bool grey, Vector4 emission, Vector4 uvRect, bool twoSided)
    {
        bool mirrored = model.GetDeterminant() < 0f;
        // 0: both sides; 1: cull back faces; 2: cull front faces (a mirroring transform turns them round).
        int cull = twoSided ? 0 : mirrored ? 2 : 1;
        if (cull != sentCull)
        {
            if (cull == 0)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(cull == 2 ? 0 : 1);
            }
            sentCull = cull;
        }
        bool depthWrite = !twoSided && color.W >= OpaqueAlpha;
        if (depthWrite != sentDepthWrite)
        {
            if (depthWrite)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }
            sentDepthWrite = depthWrite;
        }
        var shading = new Vector3(lit ? 1f : 0f, grey ? 1f : 0f, mirrored ? 1f : 0f);
        if (shading != sentShading)
        {
            Rlgl.SetUniform(shadingLoc, &shading, (int)ShaderUniformDataType.Vec3, 1);
            sentShading = shading;
        }
        if (color != sentColor)
        {
            Rlgl.SetUniform(colorLoc, &color, (int)ShaderUniformDataType.Vec4, 1);
            sentColor = color;
        }
        if (emission != sentEmission)
        {
            Rlgl.SetUniform(emissionLoc, &emission, (int)ShaderUniformDataType.Vec4, 1);
            sentEmission = emission;
        }
        if (uvRect != sentUv)
        {
            Rlgl.SetUniform(uvRectLoc, &uvRect, (int)ShaderUniformDataType.Vec4, 1);
            sentUv = uvRect;
        }
        if (texture != sentTexture)
        {
            Rlgl.EnableTexture(texture);
            sentTexture = texture;
        }
        Rlgl.SetUniformMatrix(modelLoc, GlSpace.ForRaylib(model));
        // Normals go through the inverse transpose of the model; as a raylib matrix that is the inverse itself.
        Rlgl.SetUniformMatrix(normalLoc, inverseModel);
        if (mesh.vao != boundVertexArray)
        {
            Rlgl.EnableVertexArray(mesh.vao);
            boundVertexArray = mesh.vao;
        }
        if (mesh.indexed)
        {
            Rlgl.DrawVertexArrayElements(mesh.first, mesh.count, null);
        }
        else
        {
            Rlgl.DrawVertexArray(mesh.first, mesh.count);
        }
    }

    /// <summary>Ends a camera's meshes: raylib's own drawing takes over again.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        boundVertexArray = 0;
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
