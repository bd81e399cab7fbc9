/*
 * Gives the menu panels their Russian wording, key for key with MenuEn, and reaches the table
 * through GamePhrases.Load right after it. The [Russian] header decides which language the lines
 * belong to, so it must stay the first line of the text and keep the spelling used by HudRu and
 * RecordsRu's language name in GamePhrases. Placeholders such as {0} in UnlockText must survive
 * translation, or the number is not shown.
 */
namespace Vexmarch.Game.Phrases;

/// <summary>The menus' Russian texts.</summary>
internal static class MenuRu
{
    /// <summary>
    /// Separate keys let one English word take several Russian ones: "Off" is worded differently in
    /// ShakeOff and WindowLimitOff, so the two should not be merged because they look alike in
    /// MenuEn. Rank likewise uses a word for a place in a ranking, not the one HudRu stamps as
    /// HudStamp. LangEnglish and LangRussian are the same in both tables, each language being
    /// written in its own script so that a player can find it whatever language is current.
    /// </summary>
    public const string Text = """
        [Russian]
        GameTitle = VEXMARCH
        Version = Версия {0}
        Play = ИГРАТЬ
        UnlockText = Наберите {0} очков всего, чтобы открыть эту улицу
        UnlockSoon = Эта улица ещё строится
        TotalScore = Всего очков
        Highscore = Рекорд
        Rank = Место
        LevelTitle0 = ПЕРЕУЛОК НИНДЗЯ
        LevelTitle1 = ДВОР ЗОМБИ
        LevelTitle2 = ДОЖДЬ АГЕНТОВ
        Settings = Настройки
        Info = Как играть
        Language = Язык
        Report = Поддержка
        Privacy = Реклама
        Rate = Оценить
        Quit = Выход
        QuitTitle = Выйти из игры?
        QuitYes = Да
        QuitNo = Нет
        Close = Закрыть
        SettingsTitle = НАСТРОЙКИ
        ControlSwipe = Мышь: тянуть
        Blood = Кровь
        Haptics = Отклик
        Vibration = Вибрация
        ShakeTitle = Тряска экрана
        ShakeNormal = Обычная
        ShakeMedium = Слабая
        ShakeOff = Выкл.
        InfoTitle = КАК ИГРАТЬ
        InfoText = Враги идут с обеих сторон.\nБейте влево или вправо, когда они рядом.\nПромах ненадолго оглушает героя.\nКаждые 100 очков дают особый удар.
        SwipeHelp = Тяните мышь влево или вправо, чтобы бить
        PadHelp = Крестовина влево или вправо: удар   A: особый удар
        KeysHelp = Влево/вправо или A/D: удар   Пробел: особый удар
        LanguageTitle = ЯЗЫК
        LangEnglish = English
        LangRussian = Русский
        ReportTitle = ПОДДЕРЖКА
        ReportText = Нашли ошибку или есть идея?\nНапишите нам: в письме будут\nверсия игры и данные системы.
        ReportMail = Написать письмо
        PrivacyPolicy = Политика конфиденциальности
        ConsentTitle = РЕКЛАМА
        ConsentText = Реклама оплачивает награды. События игры пишутся\nв analytics.jsonl только на этом компьютере.
        ConsentOptOut = Без аналитики
        ConsentLimit = Ограничить слежку
        LinkCopied = Ссылка не открылась; она в буфере обмена:\n{0}
        LinkShown = Ссылка не открылась; откройте её сами:\n{0}
        PromptKeys = Стрелки: выбор   Enter: да   Esc: назад
        PromptPad = Крестовина: выбор   A: да   Start: закрыть
        PromptTouch = Щёлкните, чтобы выбрать
        ControlClick = Зоны щелчка
        ZoneHelp = Щелчок слева или справа: удар, в середине: особый
        AreaLabel = Зоны ударов
        MusicVolume = Музыка
        SoundButton = Звук
        SoundTitle = ЗВУК
        SoundMaster = Общая
        SoundEffects = Эффекты
        SoundInterface = Интерфейс
        SoundMuteInBackground = Тишина, когда окно в фоне
        WindowButton = Окно
        WindowTitle = ОКНО
        WindowFullscreen = Весь экран
        WindowVsync = Синхр. кадров
        WindowScale = Масштаб окна
        WindowScaleFree = Свой
        WindowScaleFit = Вписать
        WindowFrameLimit = Предел кадров
        WindowLimitOff = Нет
        WindowHint = F11 тоже переключает весь экран
        """;
}
