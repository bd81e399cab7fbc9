/*
 * Keeps the wording as one compile-time constant of "key = value" lines under a [Russian] heading,
 * with no logic of its own.
 */
namespace Vexmarch.Game.Phrases;

/// <summary>Russian texts of the records screen and the attract mode.</summary>
internal static class RecordsRu
{
    /// <summary>
    /// The raw literal drops the closing quotes' indentation from each line, so keys start at
    /// column zero; a text line indented less than those quotes does not compile. The string is not
    /// interpolated, so {0} and {1} stay in it as placeholders: AchHowScoreBand filled with 100 and
    /// 200 reads "Бой на 100-200 очков".
    /// </summary>
    public const string Text = """
        [Russian]
        RecButton = Рекорды
        RecTitle = РЕКОРДЫ
        RecTabRecords = Рекорды
        RecTabAchievements = Достижения
        RecTabBoards = Таблицы
        RecBest = Рекорд {0}
        RecLocked = Нужно {0} всего
        RecGamesPlayed = Сыграно боёв
        RecAchievements = Достижения
        RecCount = {0} из {1}
        RecPage = {0}/{1}
        RecUnlocked = Открыто: {0} из {1}
        RecBoardTotal = ВСЕГО ОЧКОВ
        RecBoardRank = Ваше место
        RecBoardRankOf = {0} из {1}
        RecBoardNone = Пока без очков
        RecBoardYou = {0} (вы)
        AttractKeys = Нажмите любую клавишу
        AttractPad = Нажмите любую кнопку

        AchHowTip = Поддержите автора рекламой
        AchHowShare = Поделитесь карточкой счёта
        AchHowNotHere = Нет на компьютере
        AchHowFirst = Завершите первый бой
        AchHowTotal = Наберите {0} очков всего
        AchHowScoreBand = Бой на {0}-{1} очков
        AchHowScoreTop = Бой на {0} очков и больше
        AchHowMatches = Завершите {0} боёв

        AchDevtip = Меценат
        AchSharing = Хвастун
        AchTuber = Звезда видео
        AchBroadcaster = Ведущий
        AchFirst = Первая кровь
        AchGetin = Вход
        AchZombie = Ключ от двора
        AchTheone = Избранный
        AchRelentless = Неутомимый
        AchDiehard = Стойкий
        AchVengeance = Возмездие
        AchUnstoppable = Неудержимый
        """;
}
