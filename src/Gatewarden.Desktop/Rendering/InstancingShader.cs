using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering;

/// <summary>
/// The shader of every figure and piece of scenery: one transform per instance (an attribute), one colour per
/// draw call, and faked daylight: a sun from the upper left behind the camera plus a sky-and-ground ambient.
/// </summary>
public sealed class InstancingShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // Parts are turned and scaled along their own axes, so the columns are orthogonal and the
            // normal matrix is the same matrix with each column divided by its squared length.
            mat3 m = mat3(instanceTransform);
            vec3 inv = vec3(1.0 / dot(m[0], m[0]), 1.0 / dot(m[1], m[1]), 1.0 / dot(m[2], m[2]));
            fragNormal = m * (vertexNormal * inv);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        #ifdef PICTURES
        uniform float clipBelow;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef PICTURES
            // A figure drawn for its picture: what sinks below its feet is hidden, as the ground would hide it.
            if (fragWorld.y < clipBelow) discard;
        #endif
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, sunDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = colDiffuse.rgb * (0.34 + 0.22 * sky + 0.56 * sun);
        #ifdef PICTURES
            // No haze in a picture: the card takes the haze of where the figure stands.
            finalColor = vec4(lit, colDiffuse.a);
        #else
            // A little haze with distance keeps the far end of the lane soft.
            float d = length(fragWorld - viewPosition);
            float haze = clamp((d - 45.0) / 140.0, 0.0, 0.35);
            finalColor = vec4(mix(lit, hazeColor, haze), colDiffuse.a);
        #endif
        }
        """;

    /// <summary>The colour of the far haze (the figure cards fade into the same).</summary>
    public static readonly Vector3 HazeColor = new(0.78f, 0.86f, 0.93f);

    private readonly int _viewLoc;
    private readonly int _clipLoc;

    /// <param name="forPictures">
    /// The variant that draws figures for their pictures: no haze, and a clip below a height (see
    /// <see cref="SetClipBelow"/>). A separate program, so that the field's own shader has no cut-out in it (a
    /// software renderer tests depth before shading only for shaders that never discard).
    /// </param>
    public InstancingShader(bool forPictures = false)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, forPictures ? FragmentSource.Replace("#version 330\n", "#version 330\n#define PICTURES\n") : FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the instancing shader did not compile (OpenGL 3.3 is needed)");
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        SetVec3("sunDirection", Vector3.Normalize(new Vector3(-0.45f, 1f, 0.6f)));
        SetVec3("hazeColor", HazeColor);
        _clipLoc = Raylib.GetShaderLocation(Shader, "clipBelow");
        SetClipBelow(null);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;

    public void SetViewPosition(Vector3 position) =>
        Raylib.SetShaderValue(Shader, _viewLoc, position, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Leaves out everything below this height (a figure drawn for its picture stands on no ground, and what of
    /// it sinks below its feet would be hidden by the ground it stands on); null draws everything. Pictures only.
    /// </summary>
    public void SetClipBelow(float? height) =>
        Raylib.SetShaderValue(Shader, _clipLoc, height ?? float.MinValue, ShaderUniformDataType.Float);

    public unsafe void SetColor(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    private void SetVec3(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The material's shader is ours: unload it once, and the material's maps without it.
        Raylib.UnloadShader(Shader);
        unsafe { Raylib.MemFree(Material.Maps); }
    }
}
