using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Phrases;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>A profile the game cannot write: the player is told in the game, plays on, and keeps what they earned.</summary>
public class SaveNoticeTests
{
    [Fact]
    public void A_folder_where_the_profile_goes_is_told_once_the_match_plays_and_the_next_save_after_it_goes_works()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vexmarch-savenotice-" + Guid.NewGuid().ToString("N"));
        var profile = Path.Combine(folder, ProfileStore.FileName);
        Directory.CreateDirectory(profile);
        try
        {
            using var run = new AppRun(profileDirectory: folder);
            run.IntoMatch();
            Assert.Equal(["Progress cannot be saved: the save file is blocked"], run.Notices.Shown);

            run.FightThenFall();
            run.For(0.6);
            run.Submit(); // no continue: the results, saved
            run.Press(static w => w.Input.PressBack(), 2.5);
            var total = CloudVariables.totalScore;
            var games = CloudVariables.gamesPlayed;
            Assert.True(total > 0 && games == 1, $"total {total}, games {games}");
            Assert.Single(run.Notices.Shown);
            Assert.True(Directory.Exists(profile), "the folder in the way is left as it is");

            // The player moves the folder away: the next save writes what was earned.
            Directory.Delete(profile);
            run.Cloud.Save();
            var reread = new LocalCloudService(folder, run.World.Clock);
            Assert.Equal(total, reread.CreateInt("totalScore", 0, PersistenceType.Highest).Value);
            Assert.Equal(games, reread.CreateInt("gamesPlayed", 0, PersistenceType.Counter).Value);
            Assert.Single(run.Notices.Shown);

            // Failing again after a save that worked is told again, in the language shown.
            File.Delete(profile);
            Directory.CreateDirectory(profile);
            PhraseTable.Of(run.World).SetLanguage(GamePhrases.Russian);
            CloudVariables.gamesPlayed = games + 1;
            run.Cloud.Save();
            run.For(0.1);
            Assert.Equal("Не удаётся сохранить прогресс: файл сохранения заблокирован", run.Notices.Shown[^1]);
            Assert.Equal(2, run.Notices.Shown.Count);
            Assert.Equal(games + 1, CloudVariables.gamesPlayed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
