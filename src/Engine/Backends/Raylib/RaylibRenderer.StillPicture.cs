using System.Numerics;
using System.Runtime.InteropServices;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using EColor = Clinkvale.Engine.Core.Color;
using Material = Clinkvale.Engine.Rendering.Material;
using Mesh = Clinkvale.Engine.Rendering.Mesh;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <content>
/// The still picture: on a software rasteriser shading the pixels is most of a frame's cost, and most of the
/// scene stands still from one frame to the next. The screen camera keeps the opaque meshes that have not
/// changed for a while (same mesh, placement and look, under the same view, light and screen size), with the sky,
/// in an off-screen colour and depth picture, and over them the transparent meshes that stood still where
/// nothing drawn live can show. Each frame copies that picture into a working target, draws over it only the
/// rest (moving meshes, particles, ribbons, the other transparent meshes, as before), and puts the result on the
/// screen. The depth test sees the same depths either way, and no live pixel lands under kept glass, so the
/// pixels are those of a frame drawn whole. A kept mesh that changes, goes or is hidden, or something live that
/// comes to kept glass, drops the picture; it is made again, without the meshes that moved lately (longer for
/// those that keep stopping and going), once the view has stood still and not more often than every few frames.
/// </content>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Frames a mesh (and the view) must stand still before it goes in the still picture.</summary>
    internal const int StillFrames = 12;

    /// <summary>The longest a mesh that keeps moving off and stopping again must stand still to go back in.</summary>
    internal const int LongestSettle = 480;

    /// <summary>Fewest frames between two makings of the still picture (a break starts bottles moving one after another).</summary>
    internal const int RemakeGap = 20;

    private const int SweepStillEvery = 600;
    private const int ColorBit = 0x4000;
    private const int DepthBit = 0x100;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;

    private readonly Dictionary<MeshRenderer, StillTrack> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _gone = [];
    private readonly List<ViewArea> _live = [];
    private RenderTexture2D _stillTarget;
    private RenderTexture2D _workTarget;
    private int _targetWidth;
    private int _targetHeight;
    private ViewKey _lastKey;
    private ViewKey _stillKey;
    private int _keyChangedFrame;
    private int _generation;
    private bool _stillMade;
    private int _stillCount;
    private int _madeFrame = int.MinValue / 2;

    // Counted while a frame's opaque meshes are queued.
    private int _keptSeen;
    private int _steady;
    private int _steadyOutside;
    private bool _keptChanged;

    /// <summary>
    /// Whether the screen camera keeps its still meshes in an off-screen picture (on by default). Off: every
    /// mesh is drawn every frame. A window with a multisampled buffer never uses it.
    /// </summary>
    public bool KeepStillPicture { get; set; } = true;

    /// <summary>Opaque meshes the last frame took from the still picture instead of drawing them.</summary>
    public int MeshesFromStillPictureLastFrame { get; private set; }

    /// <summary>How often the still picture has been made (a measure of how often it had to be dropped).</summary>
    public int StillPicturesMade { get; private set; }

    /// <summary>Whether the GPU targets of the still picture are held now (released on resize and disposal).</summary>
    public bool HoldsStillTargets => _stillTarget.Id != 0;

    /// <summary>The key of what the still picture depends on besides its meshes.</summary>
    private readonly record struct ViewKey(
        Camera? Camera,
        Matrix4x4 View,
        Matrix4x4 Projection,
        int Width,
        int Height,
        EColor SkyTop,
        EColor SkyBottom,
        bool Sky,
        Vector3 LightDirection,
        EColor LightColor,
        float Intensity,
        EColor Ambient,
        EColor Ground,
        bool Fog,
        EColor FogColor,
        float FogStart,
        float FogEnd);

    /// <summary>What a mesh renderer was drawn with when it was last seen.</summary>
    private readonly record struct StillLook(
        Mesh Mesh,
        int MeshVersion,
        Material Material,
        EColor Color,
        Texture? Texture,
        int TextureVersion,
        Shading Shading,
        float Gloss,
        float Metallic,
        EColor Emission,
        bool DoubleSided,
        Matrix4x4 Model);

    private sealed class StillTrack
    {
        public StillLook Look;
        public int ChangedFrame;
        public int SeenFrame;

        /// <summary>Frames it must stand still to go in: longer each time it moved out of the picture (a shuttle that pauses at its ends).</summary>
        public int Settle = StillFrames;

        /// <summary>The still picture it was drawn into (the renderer's count of pictures), or 0.</summary>
        public int Generation;

        /// <summary>Where on the view it can show this frame.</summary>
        public ViewArea Area;
    }

    private static ViewKey KeyOf(Camera cam, in Matrix4x4 view, in Matrix4x4 proj, int width, int height, LightingSettings light) => new(
        cam, view, proj, width, height, cam.BackgroundTop, cam.BackgroundBottom, cam.ClearWithSky,
        light.Direction, light.Color, light.Intensity, light.Ambient, light.GroundColor,
        light.FogEnabled, light.FogColor, light.FogStart, light.FogEnd);

    private static StillLook LookNow(Mesh mesh, Material mat, in Matrix4x4 model) => new(
        mesh, mesh.Version, mat, mat.Color, mat.MainTexture, mat.MainTexture?.Version ?? 0, mat.Shading,
        mat.Glossiness, mat.Metallic, mat.Emission, mat.DoubleSided, model);

    /// <summary>Whether this camera may draw through the still picture.</summary>
    private bool StillPictureFor(Camera cam) => KeepStillPicture && cam.TargetTexture is null && !DesktopWindow.MultisampleBuffer;

    private void BeginStillCount()
    {
        _keptSeen = 0;
        _steady = 0;
        _steadyOutside = 0;
        _keptChanged = false;
    }

    /// <summary>Notes what an opaque mesh looks like this frame; the track it is followed by.</summary>
    private StillTrack Follow(MeshRenderer r, Mesh mesh, Material mat, in Matrix4x4 model, bool opaque, ViewArea area)
    {
        StillLook look = LookNow(mesh, mat, model);
        if (!_tracks.TryGetValue(r, out StillTrack? track))
        {
            track = new StillTrack { Look = look, ChangedFrame = _frame };
            _tracks.Add(r, track);
        }
        else if (track.Look != look)
        {
            track.Look = look;
            track.ChangedFrame = _frame;
            if (Kept(track))
            {
                _keptChanged = true;
                track.Settle = Math.Min(track.Settle * 2, LongestSettle);
            }
        }

        track.SeenFrame = _frame;
        track.Area = area;
        if (Kept(track))
        {
            _keptSeen++;
        }

        // Transparent meshes go in only where nothing drawn live meets them: counted once that is known.
        if (opaque && Steady(track))
        {
            _steady++;
            if (!Kept(track))
            {
                _steadyOutside++;
            }
        }

        return track;
    }

    private bool Kept(StillTrack? track) => _stillMade && track is not null && track.Generation == _generation;

    private bool Steady(StillTrack? track) => track is not null && _frame - track.ChangedFrame >= track.Settle;

    /// <summary>Whether the queued meshes are drawn through the still picture this frame, and whether it is made first.</summary>
    private bool UseStillPicture(in ViewKey key, RenderWorld world, in CameraView view, int transparentCount, out bool make)
    {
        make = false;
        if (!EnsureStillTargets(key.Width, key.Height))
        {
            return false;
        }

        if (key != _lastKey)
        {
            _lastKey = key;
            _keyChangedFrame = _frame;
        }

        bool sameView = _stillMade && key == _stillKey;

        // Under another view (a shake) kept meshes may be out of sight; they are checked when the view comes back.
        if (_stillMade && (_keptChanged || (sameView && (_keptSeen != _stillCount || LiveMeetsKeptGlass(world, view, transparentCount)))))
        {
            DropStillPicture();
            sameView = false;
        }

        int glassOutside = JoinGlass(world, view, transparentCount);
        if (_frame - _keyChangedFrame >= StillFrames && (_steady > 0 || glassOutside > 0) && _frame - _madeFrame >= RemakeGap
            && (!sameView || _steadyOutside > 0 || glassOutside > 0))
        {
            make = true;
            _generation++;
            _stillMade = true;
            _stillKey = key;
            _stillCount = 0;
            _madeFrame = _frame;
            StillPicturesMade++;
            sameView = true;
        }

        return sameView;
    }

    /// <summary>
    /// Marks the transparent meshes that would go in a still picture made now: those that stood still, where
    /// nothing drawn live can show (a mesh behind glass drawn after the glass would cover it); the count of those
    /// not in the picture now.
    /// </summary>
    private int JoinGlass(RenderWorld world, in CameraView view, int count)
    {
        if (count == 0)
        {
            return 0;
        }

        StartLiveAreas(world, view, making: true);
        for (int i = 0; i < count; i++)
        {
            ref Glassy g = ref _transparent[i];
            g.Joins = Steady(g.Track);
            if (!g.Joins && g.Track is { } t)
            {
                _live.Add(t.Area);
            }
        }

        // One that cannot go in is drawn live, and may then meet another.
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = 0; i < count; i++)
            {
                ref Glassy g = ref _transparent[i];
                if (g.Joins && MeetsLive(g.Track!.Area))
                {
                    g.Joins = false;
                    _live.Add(g.Track.Area);
                    changed = true;
                }
            }
        }

        int outside = 0;
        for (int i = 0; i < count; i++)
        {
            if (_transparent[i].Joins && !Kept(_transparent[i].Track))
            {
                outside++;
            }
        }

        return outside;
    }

    /// <summary>Whether anything drawn live this frame can show where a transparent mesh of the picture is.</summary>
    private bool LiveMeetsKeptGlass(RenderWorld world, in CameraView view, int count)
    {
        bool any = false;
        for (int i = 0; i < count && !any; i++)
        {
            any = Kept(_transparent[i].Track);
        }

        if (!any)
        {
            return false;
        }

        StartLiveAreas(world, view, making: false);
        for (int i = 0; i < count; i++)
        {
            if (_transparent[i].Track is { } t && !Kept(t))
            {
                _live.Add(t.Area);
            }
        }

        for (int i = 0; i < count; i++)
        {
            if (_transparent[i].Track is { } t && Kept(t) && MeetsLive(t.Area))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Starts this frame's live areas with the particles, the ribbons and the queued opaque meshes drawn live: those
    /// not steady when the picture is being made (<paramref name="making"/>), else those not in it.
    /// </summary>
    private void StartLiveAreas(RenderWorld world, in CameraView view, bool making)
    {
        _live.Clear();
        AddEffects(world, view);
        for (int i = 0; i < _queued; i++)
        {
            if (_queue[i].Track is { } t && !InStillPicture(t, making))
            {
                _live.Add(t.Area);
            }
        }
    }

    /// <summary>Marks a mesh drawn into the picture being made as kept in it.</summary>
    private void MarkKept(StillTrack? track)
    {
        if (track is not null)
        {
            track.Generation = _generation;
            _stillCount++;
        }
    }

    private bool MeetsLive(in ViewArea area)
    {
        foreach (ViewArea live in _live)
        {
            if (area.Overlaps(live))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where particles and ribbons can show this frame: one area for each system and trail.</summary>
    private void AddEffects(RenderWorld world, in CameraView view)
    {
        foreach (ParticleSystem ps in world.Particles)
        {
            if (ps.AliveCount == 0)
            {
                continue;
            }

            ViewArea area = ViewArea.None;
            float grow = MathF.Max(1f, ps.EndSizeScale) * (ps.Mesh is { } m ? MathF.Max(1f, m.Bounds.Extents.Length()) : 1f);
            foreach (ref readonly Particle p in ps.Alive)
            {
                area = area.With(view.Area(p.Position, p.Size * grow));
            }

            _live.Add(area);
        }

        foreach (RibbonTrail trail in world.Ribbons)
        {
            if (trail.PointCount == 0)
            {
                continue;
            }

            float half = MathF.Max(trail.StartWidth, trail.EndWidth);
            ViewArea area = view.Area(trail.Transform.Position, half);
            for (int i = 0; i < trail.PointCount; i++)
            {
                area = area.With(view.Area(trail.Point(i, _now, out _), half));
            }

            _live.Add(area);
        }
    }

    private void DropStillPicture()
    {
        _stillMade = false;
        _generation++;
    }

    /// <summary>Whether a queued mesh is in the still picture (or goes in it now, when it is being made).</summary>
    private bool InStillPicture(StillTrack? track, bool making) => making ? Steady(track) : Kept(track);

    private bool EnsureStillTargets(int width, int height)
    {
        if (_stillTarget.Id != 0 && width == _targetWidth && height == _targetHeight)
        {
            return true;
        }

        ReleaseStillTargets();

        // Made alike, so that their depth buffers can be copied one to the other.
        _stillTarget = Raylib.LoadRenderTexture(width, height);
        _workTarget = Raylib.LoadRenderTexture(width, height);
        if (_stillTarget.Id == 0 || _workTarget.Id == 0)
        {
            ReleaseStillTargets();
            KeepStillPicture = false;
            Log.Warning($"No off-screen target of {width} x {height} could be made; every mesh is drawn every frame.");
            return false;
        }

        _targetWidth = width;
        _targetHeight = height;
        return true;
    }

    private void ReleaseStillTargets()
    {
        if (_stillTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(_stillTarget);
        }

        if (_workTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(_workTarget);
        }

        _stillTarget = default;
        _workTarget = default;
        _targetWidth = 0;
        _targetHeight = 0;

        // A new target starts empty: the picture is made again.
        DropStillPicture();
    }

    /// <summary>Forgets renderers not seen for a while (destroyed, or in a scene no longer shown).</summary>
    private void SweepTracks()
    {
        if (_frame % SweepStillEvery != 0)
        {
            return;
        }

        foreach ((MeshRenderer r, StillTrack t) in _tracks)
        {
            if (_frame - t.SeenFrame > SweepStillEvery)
            {
                _gone.Add(r);
                if (Kept(t))
                {
                    DropStillPicture();
                }
            }
        }

        foreach (MeshRenderer r in _gone)
        {
            _tracks.Remove(r);
        }

        _gone.Clear();
    }

    /// <summary>Copies one target's colour (and depth) into another, whole.</summary>
    private static void Copy(uint from, uint to, int width, int height, bool depth)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, depth ? ColorBit | DepthBit : ColorBit);
        Rlgl.BindFramebuffer(Framebuffer, to);
    }

    // The binding's declaration takes no arguments; raylib's own takes the two rectangles and the buffers.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
