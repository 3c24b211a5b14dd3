using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Services.Leaderboard;

/// <summary>One row of the leaderboard: rank, name and score; the player's own row is yellow.</summary>
public class LeaderItem : MonoBehaviour
{
    public Text? txtName;
    public Text? txtScore;
    public Text? txtRank;
    public string _name = "";
    public int _score;
    public int _rank;

    public string PlayerName
    {
        get => _name;
        set
        {
            _name = value;
            if (txtName) txtName!.text = value;
        }
    }

    public int PlayerScore
    {
        get => _score;
        set
        {
            _score = value;
            if (txtScore) txtScore!.text = GameUtils.GetValueFormated(value);
        }
    }

    /// <summary>Zero-based; shown from 1.</summary>
    public int PlayerRank
    {
        get => _rank;
        set
        {
            _rank = value;
            if (txtRank) txtRank!.text = (value + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool ChangeColor
    {
        set
        {
            Color c = value ? Color.yellow : Color.white;
            if (txtName) txtName!.color = c;
            if (txtScore) txtScore!.color = c;
            if (txtRank) txtRank!.color = c;
        }
    }

    /// <summary>A row from texts as a service hands them over; a score that is not a number shows 0.</summary>
    public void AssignValues(string txtScore, string txtName, bool special)
    {
        int.TryParse(txtScore, NumberStyles.Integer, CultureInfo.InvariantCulture, out int score);
        AssignValues(txtName, score, special);
    }

    public void AssignValues(string _name, int score, bool special)
    {
        ChangeColor = special;
        PlayerName = _name;
        PlayerScore = score;
        PlayerRank = 0;
    }
}
