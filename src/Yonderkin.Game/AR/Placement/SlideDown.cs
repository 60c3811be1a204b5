/*
 * Slides WorldRoot along its local Y axis in two ways that share maxh and isDown: button slides
 * and touch drags. StartUp records the resting position that caps both, waits for a
 * CharacterSkills, and starts the touch loop if EnableTouch is set. MoveDown and MoveUp both run
 * Move, which uses isRunning to admit one slide at a time and advances a fixed step per frame.
 * DragSlide waits for a touch that lands on a chunk, then hands over to Drag, which follows the
 * finger until it lifts.
 */
using System.Collections;
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;
using PlatformInput = Yonderkin.Platform.Input.Input;
using TouchPhase = Yonderkin.Platform.Input.TouchPhase;

namespace Yonderkin.AR.Placement;

/// <summary>
/// Lets the player look below the ground: lowers the world root step by step (or by a vertical drag)
/// down to the depth of the block under the cursor, shows a virtual floor while it is lowered, and
/// raises it back.
/// </summary>
public class SlideDown : Behaviour
{
    public const string ChunkTag = "CHUNK";
    public const float RayLength = 20f;

    public bool EnableTouch;
    public GameObject? VirtualFloor;
    public Transform? WorldRoot;
    public Vector3 WorlRootStartPos;
    /// <summary>
    /// A button slide moves ten times this per frame, 0.25 units at the default. A drag moves this
    /// much per unit of finger travel, so 40 units of travel give 1 unit.
    /// </summary>
    public float moveFactor = 0.025f;
    public bool isDown;
    public bool isRunning;
    public CharacterSkills? _characther;
    /// <summary>
    /// How far the root may sink. Move derives it from the selected block's depth, DragSlide from
    /// the top of the touched chunk's bounds.
    /// </summary>
    public float maxh;

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        if (WorldRoot) WorlRootStartPos = WorldRoot!.localPosition;
        while (!(_characther = FindObjectOfType<CharacterSkills>())) yield return null;
        if (EnableTouch) StartCoroutine(DragSlide());
    }

    public void MoveDown()
    {
        Debug.Log("slider movedown");
        StartCoroutine(Move(-1));
    }

    public void MoveUp()
    {
        Debug.Log("slider moveup");
        StartCoroutine(Move(1));
    }

    private IEnumerator Move(int direction)
    {
        Debug.Log("move " + direction);
        // A press during a running slide is dropped, not queued. The flag also covers the waits
        // below for a camera and a chunk.
        if (isRunning || !WorldRoot) yield break;
        isRunning = true;
        while (Camera.main is null) yield return null;
        var ray = Camera.main!.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));
        if (direction < 0)
        {
            while (true)
            {
                if (!Physics.Raycast(ray, out var hit, RayLength) || hit.collider is not { } met || !met.CompareTag(ChunkTag))
                {
                    yield return null;
                    continue;
                }
                if (_characther && _characther!._selectedBlock.hasValue)
                {
                    int depth = (int)_characther._highlightedBlockPosition.Y - World.GroundAltitude;
                    Debug.Log("slider chunk found with _maxh = " + depth);
                    // Turns blocks into world units: a block 5 above GroundAltitude at scale 0.1
                    // gives 0.5. The limit below adds one block back, so the root sinks 0.4, or
                    // four blocks.
                    maxh = WorldRoot!.lossyScale.Y * depth;
                    break;
                }
                yield return null;
                yield return null;
            }
        }
        while (WorldRoot)
        {
            var local = WorldRoot!.localPosition;
            float start = WorlRootStartPos.Y;
            float height = local.Y + moveFactor * direction * 10f;
            bool last = false;
            if (height >= start)
            {
                height = start;
                VirtualFloor?.SetActive(false);
                isDown = false;
                Debug.Log("slider isUP");
                last = true;
            }
            else if (direction < 0)
            {
                // Less than a block of depth would put the limit above the start: the world never rises on the way down.
                float limit = Math.Min(start, start - maxh + WorldRoot.lossyScale.Y);
                // With a limit 0.4 below the start and steps of 0.25, the first frame reaches
                // -0.25 and the second would reach -0.5, so it is set to -0.4 and the slide ends.
                if (height <= limit)
                {
                    height = limit;
                    isDown = true;
                    Debug.Log("slider isDown limit");
                    last = true;
                }
                else VirtualFloor?.SetActive(true);
            }
            else isDown = true;
            // Written before the break, so the root lands exactly on the start or the limit.
            WorldRoot.localPosition = new Vector3(local.X, height, local.Z);
            if (last) break;
            yield return null;
        }
        isRunning = false;
        Debug.Log("slider completed");
    }

    private IEnumerator DragSlide()
    {
        while (true)
        {
            if (PlatformInput.touchCount > 0 && PlatformInput.GetTouch(0).phase == TouchPhase.Began && Camera.main is { } camera
                && Physics.Raycast(camera.ScreenPointToRay(PlatformInput.GetTouch(0).position), out var hit, RayLength)
                && hit.collider is { } met && met.CompareTag(ChunkTag))
            {
                // A chunk without a renderer gives 0, which keeps the root at its start height
                // throughout the drag.
                maxh = met.GetComponent<Renderer>()?.bounds.max.Y ?? 0f;
                yield return Drag();
            }
            yield return null;
        }
    }

    private IEnumerator Drag()
    {
        var pointer = PlatformInput.GetTouch(0).position;
        Debug.Log("StartPos: " + WorldRoot?.position + "maxh: " + maxh);
        while (WorldRoot && PlatformInput.touchCount > 0 && PlatformInput.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled))
        {
            var start = WorlRootStartPos;
            // Measured from the resting height, not from where the root stands now. A finger 40
            // units below its first position asks for 1 unit below the start, and maxh then caps
            // that.
            float height = (PlatformInput.GetTouch(0).position.Y - pointer.Y) * moveFactor + start.Y;
            if (height >= start.Y)
            {
                height = start.Y;
                VirtualFloor?.SetActive(false);
                isDown = false;
            }
            else
            {
                VirtualFloor?.SetActive(true);
                isDown = true;
            }
            // In the root's own frame like the button slide: the build moves the root's parent.
            WorldRoot!.localPosition = new Vector3(start.X, Math.Max(height, start.Y - maxh), start.Z);
            yield return null;
        }
        yield return null;
    }
}
