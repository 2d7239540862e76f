using Engine;

namespace Zarnock.Combat;

/// <summary>The get-in prompt while a car is within reach, and the get-out prompt while driving.</summary>
public sealed class VehicleDetectionUI : Behaviour
{
    public GameObject? _carGetInUI;
    public GameObject? _carGetOutUI;

    private PlayerVehicleAbility? _ability;

    protected override void Start()
    {
        _ability = GameObject.FindWithTag("Player")?.GetComponent<PlayerVehicleAbility>();
        if (_ability == null)
        {
            Log.Info("CarDetectionUI: has not found PlayerVehicleAbility");
            return;
        }

        _ability.OnCarDetectedEvent += ShowGetIn;
        _ability.OnCarDeselectedEvent += HideGetIn;
        _ability.OnPlayerGetInCarEvent += GotIn;
        _ability.OnPlayerGetOutCarEvent += GotOut;
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_ability))
        {
            _ability!.OnCarDetectedEvent -= ShowGetIn;
            _ability.OnCarDeselectedEvent -= HideGetIn;
            _ability.OnPlayerGetInCarEvent -= GotIn;
            _ability.OnPlayerGetOutCarEvent -= GotOut;
        }
    }

    private void ShowGetIn() => _carGetInUI?.SetActive(true);

    private void HideGetIn() => _carGetInUI?.SetActive(false);

    private void GotIn()
    {
        _carGetInUI?.SetActive(false);
        _carGetOutUI?.SetActive(true);
    }

    private void GotOut() => _carGetOutUI?.SetActive(false);
}
