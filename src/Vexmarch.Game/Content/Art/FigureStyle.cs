namespace Vexmarch.Game;

/// <summary>Colours (three shades per material) and costume switches of one drawn character.</summary>
internal sealed class FigureStyle
{
    public uint Outline = 0x0B0912FF;
    public uint Skin, SkinDark, SkinLight;
    public uint Top, TopDark, TopLight;
    public uint Pants, PantsDark, PantsLight;
    public uint Sash, SashDark;
    public uint Hair, HairLight;
    public uint Band;
    public uint Shoe;
    public uint Blade = 0xDFE9F5FF, BladeDark = 0x7D8BA6FF, Guard = 0xE0B040FF;
    public uint Scabbard;

    /// <summary>Length of the headband tails in pixels (0: none).</summary>
    public int TailLength;

    /// <summary>Head wrapped in cloth with an eye slit (ninjas) instead of a bare face with hair.</summary>
    public bool Masked;

    /// <summary>A pointed hood over the mask.</summary>
    public bool Hood;

    /// <summary>Bare forearms (rolled sleeves).</summary>
    public bool BareForearms;

    /// <summary>Claws on the near hand instead of a blade.</summary>
    public bool Claws;

    /// <summary>Business clothes, shades and earpiece over the figure (agents); none for everyone else.</summary>
    public AgentCostume? Agent;

    /// <summary>Bare upper arms too (sleeveless or torn away).</summary>
    public bool BareArms;

    /// <summary>Trousers torn off at mid-shin, showing the skin below.</summary>
    public bool TornShins;

    /// <summary>Ragged hem hanging below the shirt and patches of skin showing through rips.</summary>
    public bool Tattered;

    /// <summary>A dead face: no headband or spikes, thinning hair, a glowing eye and a dark mouth.</summary>
    public bool Undead;

    /// <summary>Colour of the eye (0: the outline colour).</summary>
    public uint Eye;

    /// <summary>A dried splash on the shirt (0: none).</summary>
    public uint Stain;

    public float HeadRadius = 4.5f;
    public float TorsoRadius = 4f;
    public float ThighRadius = 2.2f;
    public float ShinRadius = 1.7f;
    public float ArmRadius = 1.6f;

    public Dictionary<uint, uint> LightOf()
    {
        var map = new Dictionary<uint, uint>();
        void Add(uint b, uint l)
        {
            if (b != 0 && !map.ContainsKey(b))
                map[b] = l;
        }

        Add(Top, TopLight);
        Add(Pants, PantsLight);
        Add(Skin, SkinLight);
        Add(Hair, HairLight);
        if (Agent is { Hat: true } a)
            Add(a.HatColor, a.HatLight);
        return map;
    }
}
