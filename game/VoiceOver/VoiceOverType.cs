/*
 * Selects which lines GameSectionVO.Play starts; None starts none yet still stores a callback.
 */
namespace Quorvel;

public enum VoiceOverType { None = 0, Intro = 1, Idle = 2, Encouragement = 3, Outro = 4 }
