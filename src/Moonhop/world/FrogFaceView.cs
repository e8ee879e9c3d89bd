/*
 * Polls the animator in LateUpdate and, when its state changes, passes the face with the matching
 * name hash to the figure, so the drawn face follows the controller rather than Frog.currFace.
 */
using Moonhop.Engine.Animation;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Shows the frog figure's face group that matches the face controller's current state.</summary>
public sealed class FrogFaceView : Component
{
    public Animator? anim;
    public Progression.SkinFigure? figure;
    private int _shownHash;

    private static readonly (int Hash, FrogFace Face)[] Faces =
    {
        (Animator.StringToHash(FrogFaceNames.IDLE), FrogFace.IDLE),
        (Animator.StringToHash(FrogFaceNames.STANBY), FrogFace.STANBY),
        (Animator.StringToHash(FrogFaceNames.JUMPING), FrogFace.JUMPING),
        (Animator.StringToHash(FrogFaceNames.BOUNCE), FrogFace.BOUNCE),
        (Animator.StringToHash(FrogFaceNames.DIE), FrogFace.DIE),
    };

    protected override void LateUpdate()
    {
        // Returning before the hash is stored lets the current face still be applied once both
        // references are set.
        if (anim is null || figure is null) return;
        int hash = anim.GetCurrentAnimatorStateInfo(0).ShortNameHash;
        if (hash == _shownHash) return;
        // Stored before the search, so an unlisted state is looked up once and the previous face
        // stays.
        _shownHash = hash;
        for (int i = 0; i < Faces.Length; i++)
            if (Faces[i].Hash == hash) { figure.SetFace(Faces[i].Face); return; }
    }
}
