namespace Quorvel;

/// <summary>The bird of the title screen: he quacks whenever a clip starts while his second idle is due.</summary>
public class WobbinAnimator : TitleCharAnimator
{
    public string quack = "SndQuack1";

    public override void PlayAnimation(string anim)
    {
        base.PlayAnimation(anim);
        if (_idleIdx != 1) return;
        var sound = Services.Sound;
        if (sound != null && sound.SFXChannel != null) sound.SFXChannel.Play(quack, 0.7f, false, 0f, 1f);
    }
}
