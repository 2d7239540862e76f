using System.Numerics;
using Engine;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>Gives its object a blip on the radar and takes it away when the object dies.</summary>
public class RadarableObject : Behaviour
{
    public Template? _blipTemplate;

    private Radar? _radar;
    private GameObject? _radarableImgObject;
    private RectTransform? _createdRectTransform;

    public float ImageHalfHeight { get; set; }

    public GameObject? Blip => _radarableImgObject;

    protected override void Start()
    {
        _radar = Radar.Current;
        if (_radar == null)
        {
            Log.Error("RadarableObject: has not found Radar in the Scene.");
            return;
        }

        InitializeRadarableObject();
    }

    public void InitializeRadarableObject()
    {
        if (_radar == null || _blipTemplate == null)
        {
            return;
        }

        _radarableImgObject = Instantiate(_blipTemplate, _radar.Transform);
        _radarableImgObject.Transform.LocalScale = Vector3.One;
        _createdRectTransform = _radarableImgObject.GetComponent<RectTransform>();
        if (_radarableImgObject.GetComponent<Image>() is { } image)
        {
            ImageHalfHeight = image.RectTransform.SizeDelta.Y * 0.5f;
        }

        _radar.AddRadarableObject(this);
    }

    public void DestroyRadarableObject()
    {
        if (_radarableImgObject != null)
        {
            Destroy(_radarableImgObject);
            _radarableImgObject = null;
        }

        _radar?.RemoveRadarableObject(this);
    }

    /// <summary>The squad agents' death message.</summary>
    public void OnAIDeath() => DestroyRadarableObject();

    public void SetRectLocalPosition(Vector2 position)
    {
        if (_createdRectTransform != null)
        {
            _createdRectTransform.AnchoredPosition = position;
        }
    }

    protected override void OnDestroy() => DestroyRadarableObject();
}
