/*
 * Compiles the surface shader and feeds its uniforms. The constructor builds the program and looks
 * up each uniform's location once; SetScene then writes the values shared by a whole view, and
 * SetSurface those that differ between materials. Uniforms stay in the program until overwritten,
 * so both must have run before the first draw, and SetSurface again whenever the material changes.
 * The window must be open before construction.
 */
using System.Numerics;
using Raylib_cs;

namespace RoadBrawl.Desktop.Backend;

/// <summary>
/// The game's surface shader: one directional light with a touch of sky-tinted ambient, a glow map,
/// exponential-squared fog, per-texture offset and scale, and an unlit switch. raylib fills mvp,
/// matModel, matNormal, colDiffuse and the two samplers; the rest is set here.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are those raylib looks up by default, so renaming one would
    /// cut its link. In mainST and illumST, xy is the scale and zw the offset. Both apply while v
    /// still points up, and the flip comes last: v 0.25 with scale 2 and offset 0.1 gives 0.6,
    /// which samples at 0.4. The normal uses w = 0, so translation does not affect it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 mainST;
        uniform vec4 illumST;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragUvMain;
        out vec2 fragUvIllum;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Texture space has v up; the pictures are stored top row first.
            vec2 m = vertexTexCoord * mainST.xy + mainST.zw;
            vec2 i = vertexTexCoord * illumST.xy + illumST.zw;
            fragUvMain = vec2(m.x, 1.0 - m.y);
            fragUvIllum = vec2(i.x, 1.0 - i.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Glow is multiplied by the surface colour, so a black glow map adds nothing and a black
    /// surface cannot glow. Ambient runs from 0.7 of its colour on a face pointing down to 1.1 plus
    /// 8% of the sky colour on one pointing up. Smoothness sharpens the highlight as well as
    /// strengthening it: 0.5 gives an exponent of 52. Fog also covers unlit surfaces but leaves
    /// alpha alone; at density 0.01 and distance 100, d is 1 and about 37% of the surface colour
    /// remains.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragUvMain;
        in vec2 fragUvIllum;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float smoothness;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragUvMain) * colDiffuse;
            vec4 illum = texture(texture1, fragUvIllum);
            vec3 glow = albedo.rgb * illum.rgb * illum.a;
            vec3 color;
            if (unlit > 0.5)
            {
                color = albedo.rgb + glow;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 toLight = -lightDir;
                float ndl = max(dot(n, toLight), 0.0);
                // Ambient: a little brighter and bluer from the sky above than from the ground below.
                float up = n.y * 0.5 + 0.5;
                vec3 ambient = ambientColor * mix(0.7, 1.1, up) + skyColor * 0.08 * up;
                vec3 diffuse = lightColor * ndl;
                vec3 toEye = normalize(viewPos - fragPosition);
                vec3 h = normalize(toLight + toEye);
                float highlight = smoothness > 0.0 ? pow(max(dot(n, h), 0.0), mix(8.0, 96.0, smoothness)) * smoothness * step(0.0, ndl) : 0.0;
                color = albedo.rgb * (ambient + diffuse) + lightColor * highlight * 0.6 + glow;
            }
            if (fogDensity > 0.0)
            {
                float d = length(viewPos - fragPosition) * fogDensity;
                float keep = clamp(exp(-d * d), 0.0, 1.0);
                color = mix(fogColor, color, keep);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    private readonly int _mainST, _illumST, _lightDir, _lightColor, _ambient, _sky, _fogColor, _fogDensity, _viewPos, _unlit, _smoothness;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A failed compile can still yield a usable shader, raylib's default one, so its id has to
        // be ruled out as well.
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _mainST = Raylib.GetShaderLocation(Shader, "mainST");
        _illumST = Raylib.GetShaderLocation(Shader, "illumST");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _sky = Raylib.GetShaderLocation(Shader, "skyColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _smoothness = Raylib.GetShaderLocation(Shader, "smoothness");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader (raylib then falls back to its own, unlit).</summary>
    public bool IsValid { get; }

    /// <summary>
    /// The light direction points from the light towards the scene, since the shader negates it,
    /// and must have unit length because the shader does not normalise it. The view position must
    /// be in world space, like the fragment positions it is compared with.
    /// </summary>
    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 sky, Vector3 fogColor, float fogDensity, Vector3 viewPos)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sky, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector4 mainST, Vector4 illumST, bool unlit, float smoothness)
    {
        Raylib.SetShaderValue(Shader, _mainST, mainST, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _illumST, illumST, ShaderUniformDataType.Vec4);
        // The switch travels as a float, which the shader tests against 0.5.
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _smoothness, smoothness, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
