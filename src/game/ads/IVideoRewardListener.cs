using System.Collections;
using CurryPour.Platform.Routines;

namespace CurryPour.Ads;

/// <summary>
/// What the advertising singleton calls on the play scene's interface when a rewarded video closes:
/// the delayed carry-out (a timed routine started on the listener) after a reward, the immediate
/// one without. A behaviour gives <see cref="IsAlive"/> and <see cref="StartRoutine"/> already.
/// </summary>
public interface IVideoRewardListener
{
    bool IsAlive { get; }
    Routine StartRoutine(IEnumerator routine);
    IEnumerator videoCommonCallBackDelayed();
    void videoCommonCallBack();
}
