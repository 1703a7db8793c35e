using System.Numerics;
using Raylib_cs;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// The game's surface shader: one directional light with a touch of sky-tinted ambient, a glow map,
/// exponential-squared fog, per-texture offset and scale, and an unlit switch. raylib fills mvp,
/// matModel, matNormal, colDiffuse and the two samplers; the rest is set here. The surface colour is
/// colDiffuse × the vertex colour: a single shape has no vertex colours (they read as white) and its
/// colour in colDiffuse; a batch of merged shapes carries each shape's colour in its vertices.
/// <para>
/// The software rasteriser runs both sides of every branch, so each combination of the surface's
/// features (<see cref="ShaderFeatures"/>) is compiled as its own program on first use, leaving out what
/// the surface does not have: a plain colour samples no texture, a matt one computes no highlight. What
/// a program leaves out would have added nothing (a white picture, a black glow map, a zero highlight), so
/// every surface looks as it did with the one program that does everything.
/// </para>
/// <para>
/// Every pixel costs the software rasteriser, every corner far less: so the sun and the ambient light are
/// worked out per corner (a flat face lights the same at every pixel; a round one blends from corner to
/// corner), and the fog's ray to the eye too, leaving each pixel its picture, one multiply and one exp.
/// Only the highlight, which slides over a face as the eye moves, is still worked per pixel, on the few
/// surfaces that have one.
/// </para>
/// <para>
/// A merged mesh (<see cref="ShaderFeatures.Merged"/>) carries each vertex's part number; the vertex
/// program then takes that part's mvp, model and normal matrices from arrays set by <see cref="SetParts"/>,
/// and does with them exactly what it does with raylib's for a single shape.
/// </para>
/// <para>
/// A skinned body (<see cref="ShaderFeatures.Skinned"/>) carries in its vertex colour four bone numbers and in
/// its tangent their weights; the vertex program blends those bones' matrices (set by <see cref="SetBones"/>,
/// bind pose to world) and lights the result as it lights any shape.
/// </para>
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef MERGED
        in vec2 vertexTexCoord2;
        uniform mat4 partMvp[MAX_PARTS];
        uniform mat4 partModel[MAX_PARTS];
        uniform mat4 partNormal[MAX_PARTS];
        #else
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #ifdef SKINNED
        in vec4 vertexTangent;
        uniform mat4 bones[MAX_BONES];
        #endif
        #ifdef FIGURES
        uniform vec4 bodies[MAX_BODY_ROWS];
        uniform sampler2D corners;
        #ifdef GLOW
        flat out float fragGlowLayer;
        #endif
        #endif
        uniform vec4 mainST;
        uniform vec4 illumST;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec2 fragUvMain;
        out vec2 fragUvIllum;
        out vec4 fragColor;
        #ifdef SHELF
        flat out float fragLayer;
        #endif
        #ifndef UNLIT
        out vec3 fragLight;
        #endif
        #ifdef HIGHLIGHT
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        #ifdef FOG
        out vec3 fragFogRay;
        #endif
        void main()
        {
        #ifdef MERGED
            int part = int(vertexTexCoord2.x + 0.5);
            mat4 mvp = partMvp[part];
            mat4 matModel = partModel[part];
            mat4 matNormal = partNormal[part];
        #endif
        #if defined(SHELF) && !defined(FIGURES)
            fragLayer = vertexTexCoord2.y;
        #endif
            // ---- where the vertex stands, and which way it faces ----
        #ifndef FIGURES
            vec2 uv = vertexTexCoord;
        #endif
        #if defined(FIGURES)
            // The corner's number holds its body's first row above its place in the atlas; the body's bones
            // follow its colour and its pictures' layers, three rows each.
            int at = gl_VertexID >> CORNER_BITS;
            int v = gl_VertexID & ((1 << CORNER_BITS) - 1);
            ivec2 c = ivec2((v % CORNERS_PER_ROW) * 4, v / CORNERS_PER_ROW);
            vec4 c0 = texelFetch(corners, c, 0);
            vec4 c1 = texelFetch(corners, c + ivec2(1, 0), 0);
            vec4 c2 = texelFetch(corners, c + ivec2(2, 0), 0);
            ivec2 b = ivec2(c2.xy + 0.5) * 3 + (at + 2);
            vec4 r0 = bodies[b.x] * c2.z + bodies[b.y] * c2.w;
            vec4 r1 = bodies[b.x + 1] * c2.z + bodies[b.y + 1] * c2.w;
            vec4 r2 = bodies[b.x + 2] * c2.z + bodies[b.y + 2] * c2.w;
        #ifndef TWO_BONES
            vec4 c3 = texelFetch(corners, c + ivec2(3, 0), 0);
            ivec2 d = ivec2(c3.xy + 0.5) * 3 + (at + 2);
            r0 += bodies[d.x] * c3.z + bodies[d.y] * c3.w;
            r1 += bodies[d.x + 1] * c3.z + bodies[d.y + 1] * c3.w;
            r2 += bodies[d.x + 2] * c3.z + bodies[d.y + 2] * c3.w;
        #endif
            vec4 local = vec4(c0.xyz, 1.0);
            vec3 position = vec3(dot(r0, local), dot(r1, local), dot(r2, local));
            vec3 n = normalize(vec3(dot(r0.xyz, c1.xyz), dot(r1.xyz, c1.xyz), dot(r2.xyz, c1.xyz)));
            gl_Position = mvp * vec4(position, 1.0);
            fragColor = bodies[at];
            fragLayer = bodies[at + 1].x;
        #ifdef GLOW
            fragGlowLayer = bodies[at + 1].y;
        #endif
            vec2 uv = vec2(c0.w, c1.w);
        #elif defined(SKINNED)
            // The vertex colour holds the four bone numbers, the tangent their weights; mvp is the camera's alone.
            ivec4 j = ivec4(vertexColor * 255.0 + 0.5);
        #ifdef TWO_BONES
            mat4 skin = bones[j.x] * vertexTangent.x + bones[j.y] * vertexTangent.y;
        #else
            mat4 skin = bones[j.x] * vertexTangent.x + bones[j.y] * vertexTangent.y + bones[j.z] * vertexTangent.z + bones[j.w] * vertexTangent.w;
        #endif
            vec4 world = skin * vec4(vertexPosition, 1.0);
            fragColor = vec4(1.0);
            vec3 position = world.xyz;
            vec3 n = normalize(mat3(skin) * vertexNormal);
            gl_Position = mvp * world;
        #else
            fragColor = vertexColor;
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            // ---- light and fog, worked out here once per corner rather than for every pixel ----
        #ifndef UNLIT
            // The sun and the ambient light depend on the facing alone, which a flat face keeps across its
            // whole area; across a round shape they blend smoothly from corner to corner.
            float ndl = max(dot(n, -lightDir), 0.0);
            // Ambient: a little brighter and bluer from the sky above than from the ground below.
            float up = n.y * 0.5 + 0.5;
            fragLight = ambientColor * mix(0.7, 1.1, up) + skyColor * 0.08 * up + lightColor * ndl;
        #endif
        #ifdef HIGHLIGHT
            fragPosition = position;
            fragNormal = n;
        #endif
        #ifdef FOG
            // The way to the eye in units of the fog's reach: it blends exactly across a long face (the road is
            // one box from end to end), where the fog's own amount would not.
            fragFogRay = (viewPos - position) * fogDensity;
        #endif
            // Texture space has v up; the pictures are stored top row first.
            vec2 m = uv * mainST.xy + mainST.zw;
            vec2 i = uv * illumST.xy + illumST.zw;
            fragUvMain = vec2(m.x, 1.0 - m.y);
            fragUvIllum = vec2(i.x, 1.0 - i.y);
        }
        """;

    private const string FragmentSource = """
        in vec2 fragUvMain;
        in vec2 fragUvIllum;
        in vec4 fragColor;
        #ifdef SHELF
        flat in float fragLayer;
        uniform sampler2DArray shelf;
        #endif
        #if defined(FIGURES) && defined(GLOW)
        flat in float fragGlowLayer;
        #endif
        #ifndef UNLIT
        in vec3 fragLight;
        #endif
        #ifdef HIGHLIGHT
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform float smoothness;
        #endif
        #ifdef FOG
        in vec3 fragFogRay;
        uniform vec3 fogColor;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
        #if defined(SHELF)
            vec4 albedo = texture(shelf, vec3(fragUvMain, fragLayer)) * colDiffuse * fragColor;
        #elif defined(MAIN_TEXTURE)
            vec4 albedo = texture(texture0, fragUvMain) * colDiffuse * fragColor;
        #else
            vec4 albedo = colDiffuse * fragColor;
        #endif
        #ifdef UNLIT
            vec3 color = albedo.rgb;
        #else
            vec3 color = albedo.rgb * fragLight;
        #endif
        #ifdef GLOW
        #ifdef FIGURES
            vec4 illum = texture(shelf, vec3(fragUvIllum, fragGlowLayer));
        #else
            vec4 illum = texture(texture1, fragUvIllum);
        #endif
            color += albedo.rgb * illum.rgb * illum.a;
        #endif
        #ifdef HIGHLIGHT
            // The highlight moves with the eye over a face, so it is the one part of the light worked per pixel.
            vec3 n = normalize(fragNormal);
            vec3 h = normalize(normalize(viewPos - fragPosition) - lightDir);
            float highlight = pow(max(dot(n, h), 0.0), mix(8.0, 96.0, smoothness)) * smoothness;
            color += lightColor * highlight * 0.6;
        #endif
        #ifdef FOG
            color = mix(fogColor, color, exp(-dot(fragFogRay, fragFogRay)));
        #endif
            finalColor = vec4(color, albedo.a);
        }
        """;

    private readonly Variant?[] _variants = new Variant?[(int)ShaderFeatures.All + 1];
    private readonly Variant _full;
    private Variant? _current;
    private int _sceneVersion;
    private Vector3 _lightDir, _lightColor, _ambient, _sky, _fogColor, _viewPos;
    private float _fogDensity;

    public LitShader()
    {
        const ShaderFeatures single = ShaderFeatures.All & ~ShaderFeatures.Merged & ~ShaderFeatures.Skinned & ~ShaderFeatures.Shelf & ~ShaderFeatures.TwoBones & ~ShaderFeatures.Figures;
        _full = Compile(single);
        _variants[(int)single] = _full;
        IsValid = _full.IsValid;
    }

    /// <summary>The program with every feature (what the others fall back to).</summary>
    public Shader Shader => _full.Shader;

    /// <summary>False when the driver refused the shader (raylib then falls back to its own, unlit).</summary>
    public bool IsValid { get; }

    /// <summary>True when the scene set by <see cref="SetScene"/> has fog.</summary>
    public bool Foggy => _fogDensity > 0f;

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 sky, Vector3 fogColor, float fogDensity, Vector3 viewPos)
    {
        _lightDir = lightDir;
        _lightColor = lightColor;
        _ambient = ambient;
        _sky = sky;
        _fogColor = fogColor;
        _fogDensity = fogDensity;
        _viewPos = viewPos;
        _sceneVersion++;
    }

    /// <summary>The features a surface needs.</summary>
    public ShaderFeatures FeaturesOf(bool mainTexture, bool glow, bool unlit, float smoothness, bool merged = false, bool skinned = false, bool shelf = false)
    {
        var f = merged ? ShaderFeatures.Merged : skinned ? ShaderFeatures.Skinned : ShaderFeatures.None;
        if (merged && shelf) f |= ShaderFeatures.Shelf;
        if (mainTexture) f |= ShaderFeatures.MainTexture;
        if (glow) f |= ShaderFeatures.Glow;
        if (unlit) f |= ShaderFeatures.Unlit;
        else if (smoothness > 0f) f |= ShaderFeatures.Highlight;
        if (_fogDensity > 0f) f |= ShaderFeatures.Fog;
        return f;
    }

    /// <summary>The program for a surface, with the scene and the surface's own values set on it.</summary>
    public Shader Use(ShaderFeatures features, Vector4 mainST, Vector4 illumST, float smoothness)
    {
        var v = _variants[(int)features];
        if (v == null)
        {
            v = Compile(features);
            if (!v.IsValid) { v.Dispose(); v = _full; }
            _variants[(int)features] = v;
        }
        if (v.SceneVersion != _sceneVersion)
        {
            v.SceneVersion = _sceneVersion;
            v.Set(v.LightDir, _lightDir);
            v.Set(v.LightColor, _lightColor);
            v.Set(v.Ambient, _ambient);
            v.Set(v.Sky, _sky);
            v.Set(v.FogColor, _fogColor);
            v.Set(v.FogDensity, _fogDensity);
            v.Set(v.ViewPos, _viewPos);
        }
        if (!v.HasSurface || v.MainSTValue != mainST) { v.MainSTValue = mainST; v.Set(v.MainST, mainST); }
        if (!v.HasSurface || v.IllumSTValue != illumST) { v.IllumSTValue = illumST; v.Set(v.IllumST, illumST); }
        if (!v.HasSurface || v.SmoothnessValue != smoothness) { v.SmoothnessValue = smoothness; v.Set(v.Smoothness, smoothness); }
        v.HasSurface = true;
        _current = v;
        return v.Shader;
    }

    /// <summary>
    /// Rows of bodies the many-figures program holds: what the card's vertex uniforms leave room for beside the
    /// rest, at most <see cref="BodyRows.MostRows"/>; 0 until a window's context exists.
    /// </summary>
    public static int FigureRows
    {
        get
        {
            if (_figureRows < 0)
            {
                int vec4s = Devices.ArrayTextureGl.MaxVertexUniformComponents / 4;
                _figureRows = vec4s <= 0 ? 0 : Math.Clamp(vec4s - 64, 0, BodyRows.MostRows);
            }
            return _figureRows;
        }
    }

    private static int _figureRows = -1;

    /// <summary>The camera's mvp and the rows of the bodies drawn next by the many-figures program last returned by <see cref="Use"/>.</summary>
    public unsafe void SetFigures(Matrix4x4* mvp, float* rows, int count)
    {
        var v = _current;
        if (v == null || v.Bodies < 0) return;
        Rlgl.EnableShader(v.Shader.Id);
        Rlgl.SetUniformMatrices(v.Mvp, mvp, 1);
        Rlgl.SetUniform(v.Bodies, rows, (int)ShaderUniformDataType.Vec4, count);
    }

    /// <summary>The matrices of the parts of the merged mesh drawn next, on the program last returned by <see cref="Use"/>.</summary>
    public unsafe void SetParts(Matrix4x4* mvp, Matrix4x4* model, Matrix4x4* normal, int count)
    {
        var v = _current;
        if (v == null || v.PartMvp < 0) return;
        Rlgl.EnableShader(v.Shader.Id);
        Rlgl.SetUniformMatrices(v.PartMvp, mvp, count);
        if (v.PartModel >= 0) Rlgl.SetUniformMatrices(v.PartModel, model, count);
        if (v.PartNormal >= 0) Rlgl.SetUniformMatrices(v.PartNormal, normal, count);
    }

    /// <summary>The bones of the skinned body drawn next (raylib's layout), on the program last returned by <see cref="Use"/>.</summary>
    public unsafe void SetBones(Matrix4x4* bones, int count)
    {
        var v = _current;
        if (v == null || v.Bones < 0) return;
        Rlgl.EnableShader(v.Shader.Id);
        Rlgl.SetUniformMatrices(v.Bones, bones, count);
    }

    private static Variant Compile(ShaderFeatures f)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if ((f & ShaderFeatures.Merged) != 0) defines.Append("#define MERGED\n#define MAX_PARTS ").Append(BatchChunk.MaxParts).Append('\n');
        if ((f & ShaderFeatures.Skinned) != 0) defines.Append("#define SKINNED\n#define MAX_BONES ").Append(Platform.Rendering.SkinnedMesh.MaxBones).Append('\n');
        if ((f & ShaderFeatures.Figures) != 0)
            defines.Append("#define FIGURES\n#define SHELF\n#define MAX_BODY_ROWS ").Append(FigureRows).Append("\n#define CORNER_BITS ").Append(BodyRows.CornerBits)
                .Append("\n#define CORNERS_PER_ROW ").Append(CornerAtlas.CornersPerRow).Append('\n');
        if ((f & (ShaderFeatures.Skinned | ShaderFeatures.Figures)) != 0 && (f & ShaderFeatures.TwoBones) != 0) defines.Append("#define TWO_BONES\n");
        if ((f & ShaderFeatures.Shelf) != 0 && (f & ShaderFeatures.Figures) == 0) defines.Append("#define SHELF\n");
        if ((f & ShaderFeatures.MainTexture) != 0) defines.Append("#define MAIN_TEXTURE\n");
        if ((f & ShaderFeatures.Glow) != 0) defines.Append("#define GLOW\n");
        if ((f & ShaderFeatures.Unlit) != 0) defines.Append("#define UNLIT\n");
        if ((f & ShaderFeatures.Highlight) != 0 && (f & ShaderFeatures.Unlit) == 0) defines.Append("#define HIGHLIGHT\n");
        if ((f & ShaderFeatures.Fog) != 0) defines.Append("#define FOG\n");
        string head = defines.ToString();
        return new Variant(Raylib.LoadShaderFromMemory(head + VertexSource, head + FragmentSource));
    }

    public void Dispose()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            var v = _variants[i];
            if (v != null && v != _full) v.Dispose();
            _variants[i] = null;
        }
        _full.Dispose();
    }

    private sealed class Variant : IDisposable
    {
        public readonly Shader Shader;
        public readonly bool IsValid;
        public readonly int MainST, IllumST, LightDir, LightColor, Ambient, Sky, FogColor, FogDensity, ViewPos, Smoothness;
        public readonly int PartMvp, PartModel, PartNormal, Bones, Bodies, Mvp;
        public int SceneVersion = -1;
        public bool HasSurface;
        public Vector4 MainSTValue, IllumSTValue;
        public float SmoothnessValue;

        public Variant(Shader shader)
        {
            Shader = shader;
            IsValid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            MainST = Raylib.GetShaderLocation(shader, "mainST");
            IllumST = Raylib.GetShaderLocation(shader, "illumST");
            LightDir = Raylib.GetShaderLocation(shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            Sky = Raylib.GetShaderLocation(shader, "skyColor");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            Smoothness = Raylib.GetShaderLocation(shader, "smoothness");
            PartMvp = Raylib.GetShaderLocation(shader, "partMvp");
            PartModel = Raylib.GetShaderLocation(shader, "partModel");
            PartNormal = Raylib.GetShaderLocation(shader, "partNormal");
            Bones = Raylib.GetShaderLocation(shader, "bones");
            Bodies = Raylib.GetShaderLocation(shader, "bodies");
            Mvp = Raylib.GetShaderLocation(shader, "mvp");
            int corners = Raylib.GetShaderLocation(shader, "corners");
            if (corners >= 0) Raylib.SetShaderValue(shader, corners, FigureBatches.CornersUnit, ShaderUniformDataType.Sampler2D);
            // The many-figures program carries each body's colour in its corners; the surface's own stays white.
            int diffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
            if (Bodies >= 0 && diffuse >= 0) Raylib.SetShaderValue(shader, diffuse, new Vector4(1f, 1f, 1f, 1f), ShaderUniformDataType.Vec4);
            int shelf = Raylib.GetShaderLocation(shader, "shelf");
            if (shelf >= 0) Raylib.SetShaderValue(shader, shelf, PictureShelf.Unit, ShaderUniformDataType.Sampler2D);
        }

        // A uniform the compiler dropped (this program does not use it) has location −1 and is skipped.
        public void Set(int location, Vector3 value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }

        public void Set(int location, Vector4 value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }

        public void Set(int location, float value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }

        public void Dispose()
        {
            if (IsValid) Raylib.UnloadShader(Shader);
        }
    }
}
