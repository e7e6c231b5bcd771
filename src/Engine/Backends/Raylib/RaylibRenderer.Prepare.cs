/*
 * Uploads a scene's meshes, textures and render targets over several calls, each held to a time
 * budget, and returns the share that is ready. The first call for a scene walks its object tree
 * with Collect, and Add either counts a resource as already on the GPU or lists it for upload.
 * Later calls carry on through that list from where the last one stopped. Only one scene is
 * followed at a time: passing another discards the progress and starts a new walk.
 */
using System.Diagnostics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Backends.Raylib;

/// <summary>The GPU copies of a scene still being built, made a few at a time while another scene is shown.</summary>
public sealed partial class RaylibRenderer
{
    private readonly List<object> _toPrepare = [];
    private Scene? _preparing;
    /// <summary>
    /// Index of the next entry of _toPrepare, and so also the number already handled.
    /// </summary>
    private int _prepared;
    private int _alreadyThere;

    /// <inheritdoc />
    public float Prepare(Scene scene, double budgetMilliseconds)
    {
        // Reports completion when nothing can be uploaded, so that a caller waiting for 1 is not
        // held up.
        if (_disposed || _failed || !RenderResources.CanUpload)
        {
            return 1f;
        }

        EnsureReady();
        // The tree is walked once per run, so resources added to the scene during the run are not
        // in the list.
        if (!ReferenceEquals(scene, _preparing))
        {
            _preparing = scene;
            _prepared = 0;
            _alreadyThere = 0;
            _toPrepare.Clear();
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (SceneObject root in scene.Roots)
            {
                Collect(root, seen);
            }
        }

        // At least one a call, so that a small budget still gets there.
        long start = Stopwatch.GetTimestamp();
        // The clock is read only between uploads, so one large item can overrun the budget.
        for (bool first = true; _prepared < _toPrepare.Count && (first || Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMilliseconds); first = false)
        {
            switch (_toPrepare[_prepared++])
            {
                case Mesh m:
                    _ = RenderResources.GetMesh(m);
                    break;
                case Texture t:
                    _ = RenderResources.GetTexture(t);
                    break;
                case RenderTexture r:
                    _ = RenderResources.GetTarget(r, out _);
                    break;
            }
        }

        int total = _alreadyThere + _toPrepare.Count;
        // With 6 already there and 1 of 4 uploaded the share is 7 / 10 = 0.7. Testing for the end
        // first also gives 1 for a scene with no resources, where the division would be 0 / 0.
        float share = _prepared >= _toPrepare.Count ? 1f : (_alreadyThere + _prepared) / (float)total;
        if (_prepared >= _toPrepare.Count)
        {
            // Done: hold on to nothing of a scene that may never be shown.
            _toPrepare.Clear();
            // Another call with the same scene walks it again, and so finds anything changed
            // since.
            _preparing = null;
        }

        return share;
    }

    private void Collect(SceneObject o, HashSet<object> seen)
    {
        foreach (Component c in o.Components)
        {
            switch (c)
            {
                case MeshRenderer r:
                    Add(r.Mesh, seen);
                    Add(r.Material?.MainTexture, seen);
                    break;
                case Image i:
                    Add(i.Sprite?.Texture, seen);
                    Add(i.RenderTexture, seen);
                    break;
            }

            // Tested apart from the switch, so a component handled there can list further textures
            // here.
            if (c is ITextureUser user)
            {
                foreach (Texture t in user.TexturesInUse)
                {
                    Add(t, seen);
                }
            }
        }

        foreach (Transform child in o.Transform.ChildList)
        {
            Collect(child.Owner, seen);
        }
    }

    private void Add(object? item, HashSet<object> seen)
    {
        // The set compares references, so a mesh shared by many objects is uploaded and counted
        // once.
        if (item is null || !seen.Add(item))
        {
            return;
        }

        // Meshes and textures must also match in version: one at version 3 whose GPU copy was made
        // from version 2 is listed again. A render target only has to exist.
        bool there = item switch
        {
            Mesh m => m.Gpu is not null && m.GpuVersion == m.Version,
            Texture t => t.Gpu is Raylib_cs.Texture2D && t.GpuVersion == t.Version,
            RenderTexture r => r.Gpu is not null,
            _ => true,
        };
        if (there)
        {
            _alreadyThere++;
        }
        else
        {
            _toPrepare.Add(item);
        }
    }
}
