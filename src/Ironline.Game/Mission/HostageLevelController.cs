using System.Collections;
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Game.Mission;

/// <summary>
/// The hostage scenario: a fire bomb is thrown, fires spread round the tied-up hostages, and the player must
/// shoot the water pipe before the countdown runs out.
/// </summary>
public class HostageLevelController : Component
{
    public GameObject[] fireObjs = Array.Empty<GameObject>();
    public GameObject? molotovObj;
    public GameObject[] breakablePipObjs = Array.Empty<GameObject>();
    public GameObject[] waterStreams = Array.Empty<GameObject>();
    public GameObject[] smokeObjs = Array.Empty<GameObject>();
    public Animator[] hostages = Array.Empty<Animator>();
    public bool molotovFired;

    static readonly Vector3 ThrowImpulse = new(15f, 50f, -120f);
    static readonly Vector3 ThrowSpin = new(5f, 5f, 5f);

    public override void Start()
    {
        SetActive(molotovObj, false);
        foreach (var hostage in hostages)
            if (hostage.IsAlive()) hostage.Play("TiedUp", 0, GameRandom.Looks.Range(0f, 1f));
    }

    public void fireMolotove()
    {
        Gc?.takePlayerInput();
        if (molotovObj.IsAlive())
        {
            molotovObj!.SetActive(true);
            var body = molotovObj.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
                body.AddForce(ThrowImpulse, ForceMode.Impulse);
                body.AddTorque(ThrowSpin, ForceMode.Impulse);
            }
        }
        molotovFired = true;
        StartCoroutine(SpreadFire());
    }

    GameController? Gc => GetComponent<LevelController>()?.gc;

    IEnumerator SpreadFire()
    {
        yield return new WaitForSeconds(1.5f);
        for (int i = 0; i < fireObjs.Length; i++)
        {
            SetActive(fireObjs[i], true);
            if (i < hostages.Length && hostages[i].IsAlive()) hostages[i].Speed = 1.5f;
            yield return new WaitForSeconds(0.2f);
        }
        Gc?.showHintMenu();
    }

    public IEnumerator breakThePipe()
    {
        for (int i = 0; i < breakablePipObjs.Length; i++)
        {
            SetActive(breakablePipObjs[i], false);
            SetActive(At(waterStreams, i), true);
            SetActive(At(smokeObjs, i), true);
            yield return new WaitForSeconds(0.1f);
        }
        SetActive(At(waterStreams, 3), true);
        yield return new WaitForSeconds(2.5f);
        for (int i = fireObjs.Length - 1; i >= 0; i--)
        {
            SetActive(fireObjs[i], false);
            yield return new WaitForSeconds(0.6f);
        }
        SetActive(molotovObj, false);
        yield return new WaitForSeconds(1.5f);
        Gc?.setHostageLevelCompleted();
    }

    static GameObject? At(GameObject[] list, int i) => i < list.Length ? list[i] : null;

    static void SetActive(GameObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
