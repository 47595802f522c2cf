namespace Skins;

/// <summary>
/// The shop's preview character: it changes its look without title or animation and turns slowly on its stand, in
/// real time so that it turns while the game is paused too. Its camera draws it into the shop's picture.
/// </summary>
public class SkinPreview : Component
{
    public SkinChanger? skinChanger;
    /// <summary>What turns: the character on its stand.</summary>
    public Transform? turntable;
    /// <summary>Degrees a second.</summary>
    public float turnSpeed = 28f;

    private float _angle;

    public SkinType? CurrentSkin { get; private set; }

    /// <summary>Raised after the look changed, so that a view of the preview can redraw it.</summary>
    public event Action<SkinPreview>? SkinChanged;

    public void SetSkin(SkinType skinType)
    {
        skinChanger?.ChangeSkin(skinType);
        CurrentSkin = skinType;
        SkinChanged?.Invoke(this);
    }

    protected override void Update()
    {
        if (turntable == null || turnSpeed == 0f) return;
        _angle = (_angle + turnSpeed * Time.UnscaledDeltaTime) % 360f;
        turntable.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, _angle * Mathf.Deg2Rad);
    }
}
