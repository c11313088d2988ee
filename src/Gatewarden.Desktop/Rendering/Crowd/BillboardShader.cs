using System.Numerics;
using Raylib_cs;

namespace Gatewarden.Desktop.Rendering.Crowd;

/// <summary>
/// Draws pictures of figures as flat cards turned to the eye, one call a picture sheet (see <see cref="CardArray"/>). Each
/// card's matrix, which each of its four corners carries, holds its card, not a placement: the middle point and how far to bring it forward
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
        in mat4 cardData;
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        out vec2 fragTexCoord;
        out vec3 fragWorld;
        out vec4 fragFlash;
        void main()
        {
            vec3 middle = cardData[0].xyz;
            vec3 d = normalize(middle - viewPosition);
            vec3 right = normalize(cross(d, vec3(0.0, 1.0, 0.0)));
            vec3 up = cross(right, d);
            vec4 card = cardData[1];
            vec4 uv = cardData[2];
            vec2 k = vertexPosition.xy;
            vec3 world = middle + right * mix(card.x, card.z, k.x) + up * mix(card.y, card.w, k.y);
            fragWorld = world;
            fragTexCoord = vec2(mix(uv.x, uv.z, k.x), mix(uv.y, uv.w, k.y));
            fragFlash = cardData[3];
            // The card lies square to the eye while the figure has depth: each corner is moved along its own ray,
            // which keeps its place on screen and changes only its depth. A standing figure's corners go where
            // their rays meet the upright plane through the figure, brought towards the eye by the given
            // amount: its head then lies nearer the eye than its feet as the figure's own do, so in a pile the
            // club or plume of a figure behind stays behind the head of a nearer one (the middle of a taller
            // figure behind stands higher, and on the card's plane would come first). A falling or lying
            // figure (the amount given negative) keeps the card's own plane, brought towards the eye.
            vec3 ray = world - viewPosition;
            float forward = cardData[0].w;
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

    /// <summary>Triangles a card is drawn with.</summary>
    public const int TrianglesPerCard = 2;

    private readonly int _viewLoc;
    private readonly int _mvpLoc;
    private readonly int _sheetLoc;
    private readonly CardArray _array;
    private Vector3 _eye;

    public BillboardShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the figure card shader did not compile (OpenGL 3.3 is needed)");
        var corner = Raylib.GetShaderLocationAttrib(Shader, "vertexPosition");
        var rows = Raylib.GetShaderLocationAttrib(Shader, "cardData");
        if (corner < 0 || rows < 0) throw new InvalidOperationException("the figure card shader lacks its vertex attributes");
        _array = new CardArray((uint)corner, (uint)rows);
        _viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        _mvpLoc = Raylib.GetShaderLocation(Shader, "mvp");
        _sheetLoc = Raylib.GetShaderLocation(Shader, "texture0");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "hazeColor"), InstancingShader.HazeColor, ShaderUniformDataType.Vec3);
    }

    public Shader Shader { get; }

    public void SetViewPosition(Vector3 position)
    {
        _eye = position;
        Raylib.SetShaderValue(Shader, _viewLoc, position, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Draws <paramref name="cards"/> (card matrices as <see cref="CrowdImpostors"/> packs them) from one picture sheet,
    /// seen through the current 3D view, as a mesh drawn in it would be.
    /// </summary>
    public unsafe void Draw(Texture2D sheet, ReadOnlySpan<Matrix4x4> cards)
    {
        if (cards.IsEmpty) return;
        Rlgl.EnableShader(Shader.Id);
        // As a mesh's draw takes it: the pushed transform, then the view, then the projection.
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(_mvpLoc, Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(sheet.Id);
        var slot = 0;
        Rlgl.SetUniform(_sheetLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        _array.Draw(cards, _eye);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        _array.Dispose();
        Raylib.UnloadShader(Shader);
    }
}
