/*
 * Carries the Russian counterpart of HudEn: the same keys in the same order, under a [Russian]
 * header that equals the GamePhrases.Russian constant. GamePhrases.Load passes it to the table
 * straight after HudEn, and the menu and records blocks follow. Only the right-hand side of a line
 * is translated; the key stays as in HudEn, since it is what ties the two wordings of one phrase
 * together. A translated key would leave the Russian section without an entry under the shared
 * name.
 */
namespace Vexmarch.Game.Phrases;

/// <summary>Russian texts of the in-match interface, the advertisement flows and the ad card.</summary>
internal static class HudRu
{
    /// <summary>
    /// Word order may differ from the English because placeholders go by number: HudStartKeys puts
    /// {2} before the verb here and still shows the same argument. Some phrases quote others and
    /// must change with them: ShareNeedsPermission names the button from HudShare, AdCardTouch the
    /// one from AdCardClose, and AdCardPitch ends with an inflected form of the Legend rank. The
    /// short form in HudSA returns in HudNewCharge, and the one in HudHP in HudContinueText. Key
    /// and button names such as Esc, Start and RB stay in Latin letters, as they are printed on the
    /// device.
    /// </summary>
    public const string Text = """
        [Russian]
        Level = Волна
        Recharge = Быстрая перезарядка суперудара\nна {0} минут: смотреть рекламу?
        ExtraLife = Лишнее очко здоровья на {0} минут!
        ExtraSA = Лишний заряд на {0} минут!
        CurrentStatus = Текущий статус
        PersonalizedAds = Персональная реклама
        Non-personalizedAds = Неперсональная реклама
        LimitedbyDevice = Слежка за рекламой ограничена

        Rookie = Новобранец
        Novice = Новичок
        Amateur = Любитель
        Apprentice = Ученик
        Trainee = Стажёр
        Skilled = Умелец
        Expert = Эксперт
        Veteran = Ветеран
        Fanatic = Фанатик
        Professional = Профессионал
        Specialist = Специалист
        Master = Мастер
        Champion = Чемпион
        Elite = Элита
        Invincible = Непобедимый
        Legend = Легенда

        HudHP = ОЗ
        HudSA = СУ
        HudCombo = КОМБО!
        HudNewCharge = +1 СУ
        HudMiss = МИМО
        HudStartKeys = Enter или {2}: начать
        HudStartPad = A: начать
        HudStartTouch = Нажмите, чтобы начать
        HudControllerHint = {0}/{1}: удар   {2}: суперудар   {3}: пауза
        HudPromptKeys = Стрелки: выбор   Enter: да   Esc: меню
        HudPromptPad = Крестовина: выбор   A: да   {4}: меню
        HudPromptTouch = Щёлкните по кнопке
        HudPausePromptKeys = Стрелки: выбор   Enter: да   Esc или {3}: дальше
        HudPausePromptPad = Крестовина: выбор   A: да   {3}: дальше   {4}: меню
        HudPaused = ПАУЗА
        HudResume = Дальше
        HudRestart = Заново
        HudHome = Меню
        HudLeaveNote = Выход в меню не засчитает забег
        HudResumeTitle = ВПЕРЁД!
        HudContinueTitle = ЕЩЁ РАЗ?
        HudContinueText = Реклама вернёт вас в бой с 1 ОЗ
        HudContinueAccept = Смотреть и играть
        HudContinueDecline = Нет, спасибо
        HudStamp = РАНГ
        HudMatchSpeed = Скорость матча {0}%
        HudTip = Поддержать автора: реклама
        HudSpeedUpTitle = УСКОРЕНИЕ
        HudSpeedUpAccept = Смотреть рекламу
        HudSpeedUpDecline = Не сейчас
        HudExtraTitle = СПАСИБО!
        HudOk = OK
        HudShare = Поделиться
        ReplayWatch = Смотреть повтор
        ReplayLine = Повтор {0}x   P пауза   F скорость   Esc выход
        ReplayLinePad = Повтор {0}x   Start пауза   RB скорость   B выход
        ReplayPaused = Повтор на паузе   P дальше   Esc выход
        ReplayPausedPad = Повтор на паузе   Start дальше   B выход
        ReplayNotAReplay = Этот файл не повтор
        ReplayNewerFormat = Этому повтору нужна более новая версия игры
        ReplayDamaged = Повтор повреждён, его нельзя показать
        ReplayOtherBuild = Этот повтор записан другой версией игры
        ReplayOutOfStep = Этот повтор не совпадает с этой версией игры
        ReplayUnreadable = Повтор не удалось прочитать
        ReplayTooLarge = Этот файл слишком велик для повтора
        ShareText = Я набрал {0} очков на уровне «{1}» (мой рекорд: {2})!
        ShareDone = Картинка сохранена: {0}\nСообщение скопировано в буфер обмена
        ShareSavedOnly = Картинка сохранена: {0}\nБуфер обмена не принял сообщение
        ShareNeedsPermission = Чтобы сохранить картинку, нужно разрешение:\nдайте его и нажмите «Поделиться» ещё раз
        ShareNotSaved = Картинку не удалось сохранить

        AdCardBadge = РЕКЛАМА
        AdCardPitch = Удержи улицу. Бей влево и вправо,\nсобирай серии, стань Легендой.
        AdCardReward = Награда через {0} с
        AdCardWait = Реклама кончится через {0} с
        AdCardClose = Закрыть
        AdCardKeys = Enter, Esc или {4}: закрыть
        AdCardPad = A или {4}: закрыть
        AdCardTouch = Кнопка «Закрыть»
        """;
}
