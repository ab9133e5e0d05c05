using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>
/// Demo scene part: soldiers made of parts near the origin. One walks a circle by root motion (walk blend plus a
/// steady turn), one stands aiming and follows the walker with its head, one runs through reload, recoil and
/// flinches, and one falls and lies still.
/// </summary>
public static class DemoHumanoid
{
    /// <summary>Where the group stands; the walker's circle is centred here.</summary>
    public static Vector3 origin = new(0f, 0f, 6f);

    public static void Build(Scene scene)
    {
        var clips = new HumanoidClips();
        var controller = SoldierController.Build(clips);

        var walker = Soldier("demo_walker", controller, new HumanoidOptions());
        walker.transform.position = origin + new Vector3(-1.8f, 0f, 0f);
        walker.AddComponent(new CircleWalk { speed = SoldierController.walkSpeed, turn = 0.3f });
        scene.Add(walker);

        var watcher = Soldier("demo_watcher", controller, new HumanoidOptions().Uniform(Color.Hex(0x6b6453)));
        watcher.transform.SetPositionAndRotation(origin + new Vector3(3.2f, 0f, 0.5f), Quat.Euler(0f, -90f, 0f));
        watcher.AddComponent(new Watch { target = walker.transform });
        scene.Add(watcher);

        var poser = Soldier("demo_poser", controller, new HumanoidOptions { helmet = false }.Uniform(Color.Hex(0x3f4d5c)));
        poser.transform.SetPositionAndRotation(origin + new Vector3(1.2f, 0f, -3.2f), Quat.Euler(0f, 180f, 0f));
        poser.AddComponent<PoseCycle>();
        scene.Add(poser);

        var fallen = Soldier("demo_fallen", controller, new HumanoidOptions { height = 1.75f, build = 1.1f }.Uniform(Color.Hex(0x5c4a3a)));
        fallen.transform.SetPositionAndRotation(origin + new Vector3(-1.5f, 0f, -3.4f), Quat.Euler(0f, 150f, 0f));
        fallen.AddComponent<FallAndRise>();
        scene.Add(fallen);
    }

    static GameObject Soldier(string name, AnimatorController controller, HumanoidOptions options)
    {
        var go = HumanoidBuilder.Build(name, options);
        var mount = HumanoidBuilder.WeaponMount(go);
        if (mount is not null) AddRifle(mount);
        go.AddComponent(new Animator(controller));
        return go;
    }

    /// <summary>A stocky low-poly rifle along the mount's +z.</summary>
    static void AddRifle(Transform mount)
    {
        var metal = Color.Hex(0x2a2a2a);
        var wood = Color.Hex(0x5a3d24);
        var mesh = new PartMesh()
            .Box(new Vector3(0f, 0.02f, 0.12f), new Vector3(0.045f, 0.07f, 0.38f), metal)      // receiver
            .Box(new Vector3(0f, 0.035f, 0.48f), new Vector3(0.022f, 0.022f, 0.36f), metal)    // barrel
            .Box(new Vector3(0f, -0.01f, -0.17f), new Vector3(0.04f, 0.09f, 0.22f), wood)      // stock
            .Box(new Vector3(0f, -0.06f, 0.16f), new Vector3(0.03f, 0.11f, 0.05f), metal)      // magazine
            .Box(new Vector3(0f, 0.01f, 0.3f), new Vector3(0.05f, 0.05f, 0.14f), wood)         // handguard
            .ToMesh("rifle");
        var rifle = new GameObject("rifle");
        rifle.transform.SetParent(mount, false);
        rifle.AddComponent(new MeshRenderer(mesh, new Material(Color.white) { vertexColors = true }));
    }

    /// <summary>Walks at a walking speed with a steady turn, so root motion traces a circle.</summary>
    public sealed class CircleWalk : MonoBehaviour
    {
        public float speed = 0.5f;
        public float turn = 0.3f;
        Animator? _anim;

        protected override void Start() => _anim = GetComponent<Animator>();

        protected override void Update()
        {
            if (_anim is null) return;
            _anim.SetFloat("speed", speed, 0.3f, Time.deltaTime);
            _anim.SetFloat("turn", turn, 0.3f, Time.deltaTime);
        }
    }

    /// <summary>Stands aiming and turns its head and chest after a target.</summary>
    public sealed class Watch : MonoBehaviour
    {
        public Transform? target;
        Animator? _anim;

        protected override void Start()
        {
            _anim = GetComponent<Animator>();
            _anim?.SetBool("aiming", true);
        }

        protected override void OnAnimatorIK(int layerIndex)
        {
            if (_anim is null || target is null || layerIndex != 0) return;
            _anim.SetLookAtWeight(0.8f, 0.6f, 1f, 0f, 0.5f);
            _anim.SetLookAtPosition(target.position + new Vector3(0f, 1.6f, 0f));
        }
    }

    /// <summary>Aims and goes through recoil, reloading, flinches and kneeling, one after another.</summary>
    public sealed class PoseCycle : MonoBehaviour
    {
        Animator? _anim;
        float _t;
        int _step;

        protected override void Start()
        {
            _anim = GetComponent<Animator>();
            _anim?.SetBool("aiming", true);
        }

        protected override void Update()
        {
            if (_anim is null) return;
            _t += Time.deltaTime;
            if (_t < 1.2f) return;
            _t = 0f;
            switch (_step++ % 8)
            {
                case 0: case 1: _anim.SetTrigger("shoot"); break;
                case 2: _anim.SetTrigger("reload"); _t = -1.4f; break;
                case 5: _anim.SetBool("crouch", true); break;
                case 7: _anim.SetBool("crouch", false); break;
                default: _anim.SetFloat("pain_t", _step % 4 + 1); _anim.SetTrigger("pain"); break;
            }
        }

        public void Reload() { }
        public void EndPain() { }
    }

    /// <summary>Falls dead, lies a while, and is stood up again.</summary>
    public sealed class FallAndRise : MonoBehaviour
    {
        Animator? _anim;
        float _t;

        protected override void Start() => _anim = GetComponent<Animator>();

        protected override void Update()
        {
            if (_anim is null) return;
            _t += Time.deltaTime;
            if (_t > 1.5f && !_anim.GetCurrentAnimatorStateInfo(0).IsTag("dead") && !_anim.IsInTransition(0)) _anim.SetTrigger("death");
            if (_t > 6f) { _anim.Play("locomotion", 0, 0f); _t = 0f; }
        }
    }
}
