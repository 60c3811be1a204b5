using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Video;

namespace Yonderkin.AR.Placement;

/// <summary>
/// A doorway into another world. Outside, the other world shows only through the doorway's mask
/// ("_StencilTest" 3: equal); once the camera crosses the doorway's plane inside its trigger, it fills
/// the view ("_StencilTest" 6: not equal) and the doorway's sound goes flat. A press on the doorway
/// shrinks it, changes its video and grows it again.
/// </summary>
public class PortalManager : Behaviour
{
    public const string StencilTest = "_StencilTest";
    public const int StencilEqual = 3, StencilNotEqual = 6;
    public const string PortalLayer = "Portal";
    public const float EaseSpeed = 2.5f;
    public const float InsideMinDistance = 15f;

    public GameObject? theCamera;
    public VideoPlayer? vPlayer;
    public List<VideoClip> clips = new();
    public AudioSource? audioSource;
    public bool wasInFront;
    public bool inOtherWorld;
    public bool isColliding;
    public bool isRunning;
    public Vector3 scale;
    public float defaultMinDistance;
    public int counter;

    private readonly HashSet<string> _reported = new();

    protected override void Awake()
    {
        if (audioSource != null) defaultMinDistance = audioSource.minDistance;
        else Missing("audio source", "its sound stays as it is");
        ToggleStencil(false);
        SetVideoVolume(0.01f);
        scale = transform.localScale;
        transform.localScale = new Vector3(1f, 0f, 1f);
    }

    protected override void Start()
    {
        SetVideoVolume(0.1f);
        if (vPlayer?.targetMaterialRenderer is { } screen) screen.enabled = true;
        StartCoroutine(EaseInOut(false));
    }

    protected override void OnDestroy() => ToggleStencil(true);

    public void ToggleStencil(bool fullRender)
    {
        if (audioSource != null)
        {
            audioSource.minDistance = fullRender ? InsideMinDistance : defaultMinDistance;
            audioSource.spatialBlend = fullRender ? 0f : 1f;
        }
        Shader.SetGlobalInt(StencilTest, fullRender ? StencilNotEqual : StencilEqual);
    }

    /// <summary>Whether the point just in front of the camera lies on the doorway's front side (its local z at least 0).</summary>
    public bool GetIsInFront()
    {
        if (theCamera == null) return Missing("camera", "it cannot tell the sides apart");
        float near = Camera.main?.nearClipPlane ?? 0f;
        var point = theCamera.transform.position + theCamera.transform.forward * near;
        // By the doorway's pose alone: its scale is flat (y 0) while it grows, which has no inverse.
        return Vector3.Dot(point - transform.position, transform.forward) >= 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCamera(other)) return;
        wasInFront = GetIsInFront();
        isColliding = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsCamera(other)) isColliding = false;
    }

    private bool IsCamera(Collider other) => theCamera != null && other.transform.IsChildOf(theCamera.transform);

    protected override void Update()
    {
        if (isColliding)
        {
            bool inFront = GetIsInFront();
            if (inFront != wasInFront)
            {
                inOtherWorld = !inOtherWorld;
                ToggleStencil(inOtherWorld);
                if (inOtherWorld) SetVideoVolume(1f);
            }
            wasInFront = inFront;
        }

        if (Input.GetMouseButton(0))
        {
            if (Camera.main is not { } main)
            {
                Missing("main camera", "presses do not reach it");
                return;
            }
            var ray = main.ScreenPointToRay(Input.mousePosition);
            if (Physics.Raycast(ray, out _, Mathf.Infinity, LayerMask.GetMask(PortalLayer)) && !isRunning)
                StartCoroutine(EaseInOut(true));
        }
    }

    public IEnumerator EaseInOut(bool shrink)
    {
        isRunning = true;
        if (shrink)
        {
            while (transform.localScale.Y > 0f)
            {
                SetHeight(MathF.Max(0f, transform.localScale.Y - Time.deltaTime * EaseSpeed));
                yield return null;
            }
            ToggleVideo();
        }
        while (transform.localScale.Y < scale.Y)
        {
            SetHeight(MathF.Min(scale.Y, transform.localScale.Y + Time.deltaTime * EaseSpeed));
            yield return null;
        }
        isRunning = false;
    }

    private void SetHeight(float y) => transform.localScale = new Vector3(scale.X, y, scale.Z);

    public void ToggleVideo()
    {
        if (clips.Count == 0 || vPlayer == null)
        {
            Missing(clips.Count == 0 ? "video clips" : "video player", "it shows no video");
            return;
        }
        counter++;
        vPlayer.clip = clips[counter % clips.Count];
        vPlayer.Play();
    }

    private void SetVideoVolume(float volume)
    {
        if (vPlayer == null)
        {
            Missing("video player", "it shows no video");
            return;
        }
        if (vPlayer.canSetDirectAudioVolume) vPlayer.SetDirectAudioVolume(0, volume);
    }

    /// <summary>One line per missing piece, however often the step comes round; answers false.</summary>
    private bool Missing(string piece, string consequence)
    {
        if (_reported.Add(piece)) Debug.LogWarning($"PortalManager {name} has no {piece}: {consequence}");
        return false;
    }
}
