using System.Numerics;
using Raylib_cs;

namespace Skycut.Desktop.Rendering;

/// <summary>What a draw needs from its shader; each combination is its own small program.</summary>
[Flags]
internal enum ShadeFeatures
{
    None = 0,
    /// <summary>Ambient and directional light, per vertex (exact on flat faces, smooth on round ones).</summary>
    Lit = 1,
    /// <summary>Point lights, per pixel: only for objects within reach of one.</summary>
    PointLights = 2,
    Texture = 4,
    VertexColors = 8,
    Fog = 16,
    /// <summary>Pinned to the far plane: the sky, drawn after the solid objects, only fills what they left.</summary>
    Sky = 32,
    /// <summary>Lit on whichever face the light falls (a kite's sail).</summary>
    TwoSided = 64,
    /// <summary>
    /// Fog worked out at the corners and blended across: the same look on small triangles, where the haze hardly
    /// changes from one corner to the next, for a fraction of the per-pixel cost. Big triangles keep <see cref="Fog"/>.
    /// </summary>
    VertexFog = 128,
}

/// <summary>
/// The shaders of the 3D view: a texture times a colour (and the mesh's vertex colours), lit by an ambient
/// term (a little brighter on faces that look up), the directional lights and the point lights of the scene,
/// plus the material's own emission, then fog. On a software renderer every varying and every texture read
/// costs on each pixel, so each draw gets a program built with only what it uses; programs are compiled the
/// first time a combination is needed.
/// </summary>
/// <remarks>
/// A program is compiled in a millisecond or so, but the software renderer keeps about a megabyte of its own for each
/// one it has seen: only those a scene draws with are made (a match uses ten of the many combinations). The code for
/// the pixels is built at a program's first draw in each state of blending and depth, whether or not it was made
/// beforehand, so making programs ahead of time bought the first frames next to nothing.
/// </remarks>
internal sealed class LitShader : IDisposable
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 fragColor;
        #ifdef TEXTURE
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        #endif
        #ifdef LIT
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        #endif
        #ifdef POINT
        out vec3 fragNormal;
        out vec4 fragBase;
        #endif
        #if defined(FOG) || defined(POINT)
        out vec3 fragPosition;
        #endif
        #ifdef VFOG
        uniform vec3 viewPos;
        uniform vec4 fog;
        out float fragFog;
        #endif
        void main()
        {
            vec4 base = colDiffuse;
        #ifdef VCOLOR
            base *= vertexColor;
        #endif
        #ifdef TEXTURE
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #ifdef LIT
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambient * (0.85 + 0.15 * n.y);
            for (int i = 0; i < dirCount; i++)
            {
                float k = dot(n, -dirDirection[i]);
            #ifdef TWOSIDED
                light += dirColor[i] * abs(k);
            #else
                light += dirColor[i] * max(k, 0.0);
            #endif
            }
            fragColor = vec4(base.rgb * light + emission, base.a);
        #else
            fragColor = vec4(base.rgb + emission, base.a);
        #endif
        #ifdef POINT
            fragNormal = n;
            fragBase = base;
        #endif
            vec4 p = mvp * vec4(vertexPosition, 1.0);
        #ifdef SKY
            p.z = p.w;
        #endif
        #if defined(FOG) || defined(POINT)
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
        #ifdef VFOG
            float fd = fog.a * length(viewPos - vec3(matModel * vec4(vertexPosition, 1.0)));
            fragFog = exp(-fd * fd);
        #endif
            gl_Position = p;
        }
        """;

    private const string Fragment = """
        in vec4 fragColor;
        #ifdef TEXTURE
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef POINT
        in vec3 fragNormal;
        in vec4 fragBase;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        #endif
        #if defined(FOG) || defined(POINT)
        in vec3 fragPosition;
        #endif
        #ifdef FOG
        uniform vec3 viewPos;
        uniform vec4 fog;
        #endif
        #ifdef VFOG
        in float fragFog;
        uniform vec4 fog;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
        #ifdef POINT
            vec3 n = normalize(fragNormal);
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                float k = dot(n, d / max(dist, 1e-4));
            #ifdef TWOSIDED
                k = abs(k);
            #endif
                light += pointColor[i] * (fall * fall) * max(k, 0.0);
            }
            c.rgb += fragBase.rgb * light;
        #endif
        #ifdef TEXTURE
            c *= texture(texture0, fragTexCoord);
        #endif
        #ifdef FOG
            float f = fog.a * length(viewPos - fragPosition);
            c.rgb = mix(fog.rgb, c.rgb, exp(-f * f));
        #endif
        #ifdef VFOG
            c.rgb = mix(fog.rgb, c.rgb, fragFog);
        #endif
            finalColor = c;
        }
        """;

    private sealed class Program
    {
        public Shader Shader;
        public long Frame = -1;
        public int UvTransform, Emission, ViewPos, Fog, Ambient, DirCount, DirDirection, DirColor;
        public int PointCount, PointPosition, PointColor, PointRange;
    }

    private readonly Dictionary<ShadeFeatures, Program> _programs = new();

    // What every program of this frame is given the first time it is used.
    private long _frame;
    private Vector3 _ambient, _viewPos;
    private Vector4 _fog;
    private readonly Vector3[] _dirDirection = new Vector3[MaxDirectional], _dirColor = new Vector3[MaxDirectional];
    private int _dirCount;

    private static Program Compile(ShadeFeatures f)
    {
        var head = "#version 330\n";
        if (f.HasFlag(ShadeFeatures.Lit)) head += "#define LIT\n";
        if (f.HasFlag(ShadeFeatures.PointLights)) head += "#define POINT\n";
        if (f.HasFlag(ShadeFeatures.Texture)) head += "#define TEXTURE\n";
        if (f.HasFlag(ShadeFeatures.VertexColors)) head += "#define VCOLOR\n";
        if (f.HasFlag(ShadeFeatures.Fog)) head += "#define FOG\n";
        if (f.HasFlag(ShadeFeatures.Sky)) head += "#define SKY\n";
        if (f.HasFlag(ShadeFeatures.TwoSided)) head += "#define TWOSIDED\n";
        if (f.HasFlag(ShadeFeatures.VertexFog)) head += "#define VFOG\n";
        var shader = Raylib.LoadShaderFromMemory(head + Vertex, head + Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"A 3D shader ({f}) did not compile on this graphics driver.");
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        return new Program
        {
            Shader = shader,
            UvTransform = Loc("uvTransform"),
            Emission = Loc("emission"),
            ViewPos = Loc("viewPos"),
            Fog = Loc("fog"),
            Ambient = Loc("ambient"),
            DirCount = Loc("dirCount"),
            DirDirection = Loc("dirDirection"),
            DirColor = Loc("dirColor"),
            PointCount = Loc("pointCount"),
            PointPosition = Loc("pointPosition"),
            PointColor = Loc("pointColor"),
            PointRange = Loc("pointRange"),
        };
    }

    private Program Get(ShadeFeatures f)
    {
        if (!_programs.TryGetValue(f, out var p)) _programs[f] = p = Compile(f);
        return p;
    }

    /// <summary>The values shared by every draw of a frame; positions and directions in Raylib's space.</summary>
    public void BeginFrame(long frame, Vector3 ambient, Vector3 viewPos, Vector4 fog, ReadOnlySpan<Vector3> dirDirection, ReadOnlySpan<Vector3> dirColor)
    {
        _frame = frame;
        _ambient = ambient;
        _viewPos = viewPos;
        _fog = fog;
        _dirCount = Math.Min(dirDirection.Length, MaxDirectional);
        dirDirection[.._dirCount].CopyTo(_dirDirection);
        dirColor[.._dirCount].CopyTo(_dirColor);
    }

    /// <summary>The program for one draw, with its values set; point lights only when the features ask for them.</summary>
    public Shader Prepare(ShadeFeatures features, Vector4 uvTransform, Vector3 emission,
        ReadOnlySpan<Vector3> pointPosition, ReadOnlySpan<Vector3> pointColor, ReadOnlySpan<float> pointRange)
    {
        var p = Get(features);
        if (p.Frame != _frame)
        {
            p.Frame = _frame;
            Set(p, p.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
            Set(p, p.Fog, _fog, ShaderUniformDataType.Vec4);
            Set(p, p.Ambient, _ambient, ShaderUniformDataType.Vec3);
            Set(p, p.DirCount, _dirCount, ShaderUniformDataType.Int);
            if (_dirCount > 0 && p.DirDirection >= 0)
            {
                SetVectors(p, p.DirDirection, _dirDirection.AsSpan(0, _dirCount));
                SetVectors(p, p.DirColor, _dirColor.AsSpan(0, _dirCount));
            }
        }
        Set(p, p.UvTransform, uvTransform, ShaderUniformDataType.Vec4);
        Set(p, p.Emission, emission, ShaderUniformDataType.Vec3);
        if (features.HasFlag(ShadeFeatures.PointLights))
        {
            Set(p, p.PointCount, pointPosition.Length, ShaderUniformDataType.Int);
            SetVectors(p, p.PointPosition, pointPosition);
            SetVectors(p, p.PointColor, pointColor);
            unsafe
            {
                fixed (float* r = pointRange) Raylib.SetShaderValueV(p.Shader, p.PointRange, r, ShaderUniformDataType.Float, pointRange.Length);
            }
        }
        return p.Shader;
    }

    private static void Set<T>(Program p, int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc >= 0) Raylib.SetShaderValue(p.Shader, loc, value, type);
    }

    private static unsafe void SetVectors(Program p, int loc, ReadOnlySpan<Vector3> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector3* v = values) Raylib.SetShaderValueV(p.Shader, loc, v, ShaderUniformDataType.Vec3, values.Length);
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) Raylib.UnloadShader(p.Shader);
        _programs.Clear();
    }
}
