using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Gameplay.Creatures;

// The walker's name is the one its templates know it by.
#pragma warning disable CS8981
/// <summary>A simple walker from waypoint to waypoint at its own height, round again when it loops.</summary>
public class enem : Behaviour
#pragma warning restore CS8981
{
    public const float Arrival = 1f;

    public Transform[] waypoint = [];
    public float speed = 50f;
    public int currentWaypoint;
    public bool loop = true;
    public Transform? player;
    public CharacterController? character;

    protected override void Start() => character ??= GetComponent<CharacterController>();

    protected override void Update()
    {
        if (currentWaypoint < waypoint.Length)
        {
            var here = transform.position;
            var at = waypoint[currentWaypoint].position;
            var goal = new Vector3(at.X, here.Y, at.Z);
            var toGoal = goal - here;
            if (toGoal.Length() < Arrival)
            {
                transform.position = goal;
                currentWaypoint++;
            }
            else
            {
                transform.LookAt(goal);
                character?.Move(Vector3.Normalize(toGoal) * speed * Time.deltaTime);
            }
        }
        else if (loop) currentWaypoint = 0;
    }
}
