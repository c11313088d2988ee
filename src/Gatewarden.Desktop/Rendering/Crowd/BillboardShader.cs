using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// Draws pictures of figures as flat cards turned to the eye, one instanced call a picture sheet. Each
/// instance's matrix carries its card, not a placement: the middle point and how deep the picture's depths
/// reach, the card's extent along its right and up axes, the picture's corner coordinates in the
/// sheet, and the hit flash (how far, and where the whitened picture lies from the plain one). The card stands square to the line from the eye to its middle, so the
/// perspective of the view skews it just as it would the figure; its pixels are cut out where the picture
/// is clear, and each writes the depth of the figure's own pixel there (the picture holds it), so cards sort
/// against each other, pixel by pixel, and against the scenery in any order.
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
        out float fragDepthSpan;
        out vec2 fragClipZW;
        out vec2 fragAlongZW;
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
            fragDepthSpan = instanceTransform[0].w;
            // The card lies in one plane while the figure has depth: each pixel is moved along the line of sight
            // by the depth its picture holds, for depth only. Clip coordinates change linearly along a line, so
            // the pixel's own depth follows from where the card lies and how the line of sight runs.
            vec4 clip = mvp * vec4(world, 1.0);
            vec4 along = mvp * vec4(d, 0.0);
            fragClipZW = clip.zw;
            fragAlongZW = along.zw;
            gl_Position = clip;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragWorld;
        in vec4 fragFlash;
        in float fragDepthSpan;
        in vec2 fragClipZW;
        in vec2 fragAlongZW;
        uniform sampler2D texture0;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        out vec4 finalColor;
        void main()
        {
            // The picture's own pixel here says whether the figure covers it and how deep it lies there (its
            // cover: 1 nearest the eye, 0.5 at the back of the figure's reach, 0 clear); a smoothed read of
            // depths would mix a figure's front with its back, or with the clear round it.
            float cover = texelFetch(texture0, ivec2(fragTexCoord * vec2(textureSize(texture0, 0))), 0).a;
            if (cover < 0.25) discard;
            vec4 t = texture(texture0, fragTexCoord);
            // The colours are stored times their cover, and the sheet is clear (no cover) around each figure:
            // unmixing the cover keeps edges from darkening.
            vec3 lit = t.rgb / max(t.a, 0.004);
            float deeper = (1.5 - 2.0 * cover) * fragDepthSpan;
            vec2 zw = fragClipZW + deeper * fragAlongZW;
            gl_FragDepth = 0.5 + 0.5 * zw.x / zw.y;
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
