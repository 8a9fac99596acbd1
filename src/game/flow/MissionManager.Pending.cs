/// <summary>
/// Members of the match engine, the effects and the pieces that the missions call, as extensions: a
/// member of the same name on the type itself takes precedence over these.
/// </summary>
static class MissionPending
{
    extension(MatchManager match)
    {
        /// <summary>The continue's bonus pieces: logged as pending; play resumes at once.</summary>
        public void Continue_BonusItem(int continueType, Action complete)
        {
            Log.NotYet("continue bonus pieces");
            complete?.Invoke();
        }
    }
}
