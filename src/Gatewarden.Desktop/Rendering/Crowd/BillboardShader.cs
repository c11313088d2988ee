using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// Draws pictures of figures as flat cards turned to the eye, one instanced call a picture sheet. Each
/// instance's matrix carries its card, not a placement: the middle point and how far to bring it forward
/// (for depth only; negative for a figure that is not upright), the card's extent along its right and up axes, the picture's corner coordinates in the
/// sheet, and the hit flash (how far, and where the whitened picture lies from the plain one). The card stands square to the line from the eye to its middle, so the
/// perspective of the view skews it just as it would the figure; its pixels are cut out where the picture
/// is clear, and write depth, so cards sort against each other and the scenery in any order; a standing
/// figure's card takes the depths of an upright plane through the figure, so its head lies nearer the eye
/// than its feet.
/// </summary>
public sealed class BillboardShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        out vec2 fragTexCoord;
        out vec3 fragWorld;
        out vec4 fragFlash;
        void main()
        {
            vec3 middle = instanceTransform[0].xyz;
            vec3 d = normalize(middle - viewPosition);
            vec3 right = normalize(cross(d, vec3(0.0, 1.0, 0.0)));
            vec3 up = cross(right, d);
            vec4 card = instanceTransform[1];
            vec4 uv = instanceTransform[2];
            vec2 k = vertexPosition.xy;
            vec3 world = middle + right * mix(card.x, card.z, k.x) + up * mix(card.y, card.w, k.y);
            fragWorld = world;
            fragTexCoord = vec2(mix(uv.x, uv.z, k.x), mix(uv.y, uv.w, k.y));
            fragFlash = instanceTransform[3];
            // The card lies square to the eye while the figure has depth: each corner is moved along its own ray,
            // which keeps its place on screen and changes only its depth. A standing figure's corners go where
            // their rays meet the upright plane through the figure, brought towards the eye by the given
            // amount: its head then lies nearer the eye than its feet as the figure's own do, so in a pile the
            // club or plume of a figure behind stays behind the head of a nearer one (the middle of a taller
            // figure behind stands higher, and on the card's plane would come first). A falling or lying
            // figure (the amount given negative) keeps the card's own plane, brought towards the eye.
            vec3 ray = world - viewPosition;
            float forward = instanceTransform[0].w;
            vec3 across = normalize(vec3(d.x, 0.0, d.z));
            float along = forward >= 0.0
                ? dot(middle - across * forward - viewPosition, across) / dot(ray, across)
                : 1.0 + forward / length(ray);
            gl_Position = mvp * vec4(viewPosition + ray * along, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragWorld;
        in vec4 fragFlash;
        uniform sampler2D texture0;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (t.a < 0.5) discard;
            // The sheet is clear (black, no cover) around each figure: unmixing the cover keeps edges from darkening.
            vec3 lit = t.rgb / t.a;
            // The flash whitens the figure's colours under the same light: the whitened picture of the pose,
            // or, before it is made, a plain white.
            if (fragFlash.w > 0.5)
            {
                vec4 w = texture(texture0, fragTexCoord + fragFlash.yz);
                lit = mix(lit, w.rgb / max(w.a, 0.004), fragFlash.x);
            }
            else lit = mix(lit, vec3(0.90, 0.88, 0.85), fragFlash.x);
            float d = length(fragWorld - viewPosition);
            float haze = clamp((d - 45.0) / 140.0, 0.0, 0.35);
            finalColor = vec4(mix(lit, hazeColor, haze), 1.0);
        }
        """;

    private readonly int _viewLoc;

    public BillboardShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the figure card shader did not compile (OpenGL 3.3 is needed)");
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "hazeColor"), InstancingShader.HazeColor, ShaderUniformDataType.Vec3);
        Quad = UploadQuad();
    }

    public Shader Shader { get; }
    /// <summary>The unit card: corners at (0, 0) to (1, 1), two triangles facing +z.</summary>
    public Mesh Quad { get; }

    public void SetViewPosition(Vector3 position) =>
        Raylib.SetShaderValue(Shader, _viewLoc, position, ShaderUniformDataType.Vec3);

    /// <summary>A material that draws with this shader from one picture sheet; free it with <see cref="FreeMaterial"/>.</summary>
    public unsafe Material MaterialFor(Texture2D sheet)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = sheet;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        return material;
    }

    /// <summary>Frees a material's maps; its shader is this one's and its sheet its page's, freed by them.</summary>
    public static unsafe void FreeMaterial(Material material) => Raylib.MemFree(material.Maps);

    private static Mesh UploadQuad()
    {
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        corners.CopyTo(mesh.VerticesAs<Vector3>());
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        ushort[] indices = [0, 1, 2, 0, 2, 3];
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Quad);
        Raylib.UnloadShader(Shader);
    }
}
