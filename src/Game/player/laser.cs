using System.Numerics;
using Engine;

namespace Game;

/// <summary>The beam of a laser sight: from the child "start" straight ahead, not shortened by obstacles.</summary>
public class laser : MonoBehaviour
{
    public LineRenderer? line;
    public GameObject? start_line;
    public float distanse = 1000f;
    public Vector3[] poses = new Vector3[2];
    public bool inited;
    public GameObject? cam;

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>();
        start_line = transform.Find("start")?.gameObject;
    }

    /// <summary>Mounting the laser: the beam is drawn from now on.</summary>
    public void Init(GameObject? t)
    {
        inited = true;
        cam = t;
    }

    protected override void Update()
    {
        if (!inited || line is null) return;
        poses[0] = start_line is not null ? start_line.transform.position : transform.position;
        poses[1] = transform.position + transform.forward * distanse;
        line.positionCount = 2;
        line.SetPositions(poses);
    }
}
