/*
 * Hides the photo buttons at start-up, slides them left when the section starts and back again
 * once the photo pose is over. StartSection has to run before FinishPhotoPose, because it records
 * the position the return slide aims for. Both slides share one helper, and each character is
 * optional.
 */
using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>The photo step's buttons and the characters' photo pose.</summary>
public class AdmireGameSection : Component
{
    public const float PHOTO_BUTTONS_SLIDE = 200f;

    public RectTransform? PhotoButtons;
    protected Vector3 _camBtnPos;
    public SpriteAnimator? Zorla, Wobbin, Bommels;

    public override void Start()
    {
        if (PhotoButtons != null) PhotoButtons.SceneObject.SetActive(false);
    }

    /// <summary>The admire transition has ended: the photo buttons slide in from the right.</summary>
    public void StartSection()
    {
        if (PhotoButtons == null) return;
        PhotoButtons.SceneObject.SetActive(true);
        _camBtnPos = PhotoButtons.AnchoredPosition3D;
        SlideButtons(_camBtnPos + new Vector3(-PHOTO_BUTTONS_SLIDE, 0, 0), Ease.OutBack);
    }

    public void StartAnimation() { }

    public void PoseCharacters()
    {
        // Next excludes its upper bound, so the suffix is 1, 2 or 3, drawn separately for each
        // character.
        Zorla?.Play("Zorla/React" + Rng.Shared.Next(1, 4), 8);
        Wobbin?.Play("Wobbin/React" + Rng.Shared.Next(1, 4), 8);
        Bommels?.Play("Bommels/Jump", 11);
    }

    public void FinishPhotoPose() => SlideButtons(_camBtnPos, Ease.InBack);

    public void CompleteSection() { }

    private void SlideButtons(Vector3 to, Ease ease)
    {
        var rt = PhotoButtons;
        if (rt == null) return;
        // A slide still running on these buttons would fight the new one over the same position.
        Tween.KillTweensOf(rt);
        Tween.To(() => rt.AnchoredPosition3D, v => rt.AnchoredPosition3D = v, to, 0.75f).SetEase(ease).SetTarget(rt);
    }
}
