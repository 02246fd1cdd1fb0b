namespace Quorvel;

/// <summary>The packaged configuration. An empty analytics application id turns analytics off.</summary>
public class Config
{
    public string analyticsAppId = "";
    /// <summary>Address of the statistics server the analytics reports go to; empty keeps the built-in one.</summary>
    public string analyticsServer = "";
    public float minAnimalTalkingDistance;
    public float maxAnimalTalkingDistance;
    public float chanceToTalk;
    public float chanceToInteract;
    public float interactiveObjectCooldown;
    public float SFXVolume;
    public int MaxAnimalsWithBubbles;
    public float SecondsToWaitBetweenAnimalNeedUpdates;
}
