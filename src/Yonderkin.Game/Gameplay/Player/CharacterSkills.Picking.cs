using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Gameplay.Player;

// Picking: the ray into the world, the highlighted block and the target cell in front of its face.
public partial class CharacterSkills
{
    /// <summary>
    /// The picking ray's answer: with <paramref name="getNearestNeighbor"/> the block of the target cell
    /// (in front of the hit face), else the highlighted block. Its <c>d</c> faces the player.
    /// </summary>
    public Block GetBlock(bool getNearestNeighbor)
    {
        var answer = _selectedBlock.hasValue ? _selectedBlock : DUMMYBLOCK;
        if (!_world)
        {
            Debug.Log(" _world is null");
            return answer;
        }
        // The press-and-hold button is UI too, yet it acts on the cursor's cell: it aims at the screen centre.
        bool onHoldButton = BuildDestroyButton.PointerIsOnOne();
        if (PointerOverUI() && !onHoldButton) return answer;

        Ray ray;
        bool fingerDown = PlatformInput.touchCount > 0;
        bool followsPointer = touchSelectionMode && !onHoldButton;
        if (followsPointer && !fingerDown)
        {
            getBlockPersistenceTimer += Time.deltaTime;
            if (getBlockPersistenceTimer <= PersistenceSeconds) return getNearestNeighbor ? _neighborBlock : _selectedBlock;
            _selectedBlock = DUMMYBLOCK;
            return DUMMYBLOCK;
        }
        if (Camera.main is not { } camera || !camera) return answer;
        if (followsPointer)
        {
            ray = camera.ScreenPointToRay(PlatformInput.GetTouch(0).position);
            getBlockPersistenceTimer = 0f;
        }
        else
        {
            ray = camera.ScreenPointToRay(new Vector2(Screen.width / 2, Screen.height / 2));
        }

        if (!Physics.Raycast(ray, out var hit, RayLength))
        {
            // Nothing under the pointer: nothing to build on or dig, whatever was picked before.
            _collisionPontObject = null;
            answer = DUMMYBLOCK;
        }
        else if (!Picked(hit, ray.direction, getNearestNeighbor, out answer))
        {
            return answer;
        }
        answer.d = (ClampedDir + 180) % 360;
        return answer;
    }

    /// <summary>The answer for a hit; false when it is a mapped object's origin block, answered as it is.</summary>
    private bool Picked(RaycastHit hit, Vector3 rayDirection, bool target, out Block answer)
    {
        var root = _worldTransform;
        Vector3 ToRoot(Vector3 p) => root ? root!.InverseTransformPoint(p) : p;
        var point = ToRoot(hit.point);
        var along = Vector3.Normalize(ToRoot(hit.point + rayDirection) - point);
        var normal = FaceNormal(ToRoot(hit.point + hit.normal) - point);

        _collisionPoint = ToRoot(hit.point + 0.001f * rayDirection);
        _collisionPontObject = hit.collider ? hit.collider!.gameObject : null;
        var hitCell = HitCell(point, along, normal);
        if (_collisionPontObject && _collisionPontObject!.CompareTag("OBJECT"))
        {
            _highlightedBlockPosition = hitCell;
            if (Object3dToBlockMapping.TryGetBlock(hit, out var origin))
            {
                answer = origin;
                return false;
            }
        }

        // The heading on the ground: looking down does not turn what is built, and a ray (near enough)
        // straight down has none, so the last one stays.
        var toHit = point - ToRoot(transform.position);
        if (toHit.X * toHit.X + toHit.Z * toHit.Z > 1e-8f * toHit.LengthSquared())
        {
            direction = MathF.Atan2(toHit.X, toHit.Z) * (180f / MathF.PI);
            ClampedDir = Quantised(direction, ClampedDir);
        }
        _highlightedBlockPosition = hitCell;
        var targetCell = hitCell + normal;
        _neighborBlockPosition = targetCell;
        if (target)
        {
            _collisionPoint = ToRoot(hit.point - 0.002f * rayDirection);
            _highlightedBlockPosition = targetCell;
            answer = WorldBlock(targetCell);
            return true;
        }

        _highlightedFace = FaceOf(normal);
        if (_collisionPontObject && _collisionPontObject!.CompareTag("floor"))
        {
            var cell = Cell(hitCell);
            answer = new Block(BlockTypes.TypeID["OccludedFloor"], 0, 0, 0) { x = cell.x, y = cell.y, z = cell.z };
        }
        else
        {
            answer = WorldBlock(hitCell);
        }
        _collisionPoint = ToRoot(hit.point + 0.001f * rayDirection);
        return true;
    }

    private Block WorldBlock(Vector3 cell)
    {
        var c = Cell(cell);
        return _world![c.x, c.y, c.z];
    }

    private static Vector3i Cell(Vector3 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));

    /// <summary>The hit normal as the unit step along its main axis: the cell in front of a face is one step away.</summary>
    private static Vector3 FaceNormal(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ay >= ax && ay >= az) return new Vector3(0f, MathF.Sign(n.Y) >= 0 ? 1f : -1f, 0f);
        if (ax >= az) return new Vector3(MathF.Sign(n.X) >= 0 ? 1f : -1f, 0f, 0f);
        return new Vector3(0f, 0f, MathF.Sign(n.Z) >= 0 ? 1f : -1f);
    }

    /// <summary>
    /// The cell whose face the ray hit: half a cell behind the face along the normal, and on the face's
    /// own axes the side the ray goes on to (so a hit on an edge picks the cell the ray enters).
    /// </summary>
    private static Vector3 HitCell(Vector3 point, Vector3 along, Vector3 normal)
    {
        var inside = point + 0.001f * along;
        var behind = point - 0.5f * normal;
        var p = new Vector3(
            normal.X != 0f ? behind.X : inside.X,
            normal.Y != 0f ? behind.Y : inside.Y,
            normal.Z != 0f ? behind.Z : inside.Z);
        return new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
    }

    private static FacesIdx FaceOf(Vector3 normal) =>
        normal.Y > 0f ? FacesIdx.UP
        : normal.Y < 0f ? FacesIdx.DOWN
        : normal.Z > 0f ? FacesIdx.BACK
        : normal.Z < 0f ? FacesIdx.FRONT
        : normal.X < 0f ? FacesIdx.LEFT
        : normal.X > 0f ? FacesIdx.RIGHT
        : FacesIdx.NONE;

    /// <summary>The heading quantised to 0, 90, 180 or 270; exactly −180 keeps the last one.</summary>
    internal static int Quantised(float angle, int last) =>
        angle > -45f && angle <= 45f ? 0
        : angle > 45f && angle <= 135f ? 90
        : angle > -135f && angle <= -45f ? 270
        : angle > -180f ? 180
        : last;
}
