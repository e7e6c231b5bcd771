using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>Holder of the component that pins scene objects to the visible area of an orthographic camera.</summary>
public static class UIScale
{
    /// <summary>
    /// Places its object once, on its first frame, at one of the nine points of <see cref="ViewportHandler.Instance"/>
    /// plus an offset; waits an end of frame at a time until a handler exists.
    /// </summary>
    public sealed class CameraAnchor : Component
    {
        /// <summary>The point to sit at.</summary>
        public AnchorType anchorType;

        /// <summary>World units added to the point.</summary>
        public Vector3 anchorOffset;

        [NotCloned]
        private RoutineHandle? updateAnchorRoutine;

        /// <summary>True while the placing routine runs.</summary>
        public bool IsPlacing => updateAnchorRoutine is not null;

        /// <summary>Moves the object to the handler's point for <see cref="anchorType"/>; an unknown type does nothing.</summary>
        public void UpdateAnchor()
        {
            if (ViewportHandler.Instance is not { IsAlive: true } v)
            {
                return;
            }

            Vector3? point = anchorType switch
            {
                AnchorType.BottomLeft => v.BottomLeft,
                AnchorType.BottomCenter => v.BottomCenter,
                AnchorType.BottomRight => v.BottomRight,
                AnchorType.MiddleLeft => v.MiddleLeft,
                AnchorType.MiddleCenter => v.MiddleCenter,
                AnchorType.MiddleRight => v.MiddleRight,
                AnchorType.TopLeft => v.TopLeft,
                AnchorType.TopCenter => v.TopCenter,
                AnchorType.TopRight => v.TopRight,
                _ => null,
            };
            if (point is { } p)
            {
                SetAnchor(p);
            }
        }

        /// <summary>Puts the object at the point plus the offset, when it is not there already.</summary>
        public void SetAnchor(Vector3 anchor)
        {
            Vector3 target = anchor + anchorOffset;
            if (Transform.Position != target)
            {
                Transform.Position = target;
            }
        }

        /// <inheritdoc />
        protected override void OnStart()
        {
            // The routine runs its first step at once; when there is nothing to wait for it ends before it returns.
            RoutineHandle handle = StartRoutine(UpdateAnchorAsync());
            updateAnchorRoutine = handle.IsRunning ? handle : null;
        }

        private IEnumerator<Wait?> UpdateAnchorAsync()
        {
            uint waited = 0;
            // A handler destroyed with its scene counts as none.
            while (!Exists(ViewportHandler.Instance))
            {
                waited++;
                yield return Wait.EndOfFrame;
            }

            if (waited > 0)
            {
                // Kept line ("earlie" sic): docs/names.md.
                Log.Info($"CameraAnchor found ViewportHandler instance after waiting {waited} frame(s). You might want to check that ViewportHandler has an earlie execution order.");
            }

            UpdateAnchor();
            updateAnchorRoutine = null;
        }
    }
}
