using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using Material = Clinkvale.Engine.Rendering.Material;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <content>
/// The shaders of the looks: one for each vertex kind (one mesh, or copies of one drawn together), look and
/// texturing, each compiled on first use. A camera's frame uniforms reach a shader the first time it draws in
/// that camera's pass.
/// </content>
public sealed unsafe partial class RaylibRenderer
{
    private const int LookCount = 4;

    private readonly ShaderVariant?[] _variants = new ShaderVariant?[2 * LookCount * 2];
    private int _pass;
    private Camera? _passCamera;
    private CameraView _passView;
    private RenderWorld? _passWorld;

    /// <summary>The look a material is drawn with.</summary>
    private static ShaderLook LookOf(Material mat, bool transparent) => mat.Shading switch
    {
        Shading.Unlit => ShaderLook.Unlit,
        Shading.Glass => ShaderLook.Glass,
        _ => !transparent && mat.Metallic <= 0f ? ShaderLook.Matte : ShaderLook.Lit,
    };

    /// <summary>The shader of one look, its frame uniforms set for the current camera; null when it cannot be had.</summary>
    private ShaderVariant? Variant(bool instanced, ShaderLook look, bool textured)
    {
        int index = ((instanced ? 1 : 0) * LookCount * 2) + ((int)look * 2) + (textured ? 1 : 0);
        ShaderVariant? v = _variants[index];
        if (v is null)
        {
            v = Compile(instanced, look, textured);
            _variants[index] = v;
        }

        if (!v.Valid)
        {
            return null;
        }

        if (v.Pass != _pass && _passCamera is not null && _passWorld is not null)
        {
            v.Pass = _pass;
            v.State = default;
            SetFrameUniforms(v.Shader, v.Loc, _passCamera, _passView, _passWorld);
        }

        return v;
    }

    private static ShaderVariant Compile(bool instanced, ShaderLook look, bool textured)
    {
        Shader s = Raylib.LoadShaderFromMemory(instanced ? Shaders.InstancedVertex : Shaders.LitVertex, Shaders.Fragment(look, textured));
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"The {look} shader ({(instanced ? "instanced" : "one mesh")}, {(textured ? "textured" : "plain")}) did not compile; those meshes are drawn another way.");
            Raylib.UnloadShader(s);
            return new ShaderVariant(default, valid: false);
        }

        if (instanced)
        {
            // raylib feeds the instances' matrices to the attribute at the model matrix's slot.
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        }

        return new ShaderVariant(s, valid: true);
    }

    /// <summary>Starts a camera's pass: every shader takes the camera's uniforms again when it next draws.</summary>
    private void BeginPass(Camera cam, in CameraView view, RenderWorld world)
    {
        _pass++;
        _passCamera = cam;
        _passView = view;
        _passWorld = world;
    }

    private void EndPass()
    {
        _passCamera = null;
        _passWorld = null;
    }

    private void UnloadVariants()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            if (_variants[i] is { Valid: true } v)
            {
                Raylib.UnloadShader(v.Shader);
            }

            _variants[i] = null;
        }
    }

    /// <summary>One compiled shader, where its uniforms are and what they were last set to.</summary>
    private sealed class ShaderVariant(Shader shader, bool valid)
    {
        public Shader Shader { get; } = shader;

        public bool Valid { get; } = valid;

        public Locations Loc { get; } = valid ? new Locations(shader) : default;

        public DrawState State;

        public int Pass = -1;
    }
}
