#!/usr/bin/env bash
# The first session in the real window by key presses only (xdotool, no mouse), from a fresh data
# folder: levels won by arrows and Enter (each level's presses come from `Rillway.LevelGen --keys`,
# which plays the board so in the headless game at the window's size), the level-end panels
# claimed, the treasure box opened, the garden entered, a flower planted, moved, given a pot bought
# in the store and collected, a setting toggled. A picture of each step is taken with F12 and copied
# to OUT as NN-step.png. Each step waits for its line in the game's log and fails loudly if it does
# not come.
#
#   tools/keys-session.sh [DISPLAY] [OUT]        e.g. tools/keys-session.sh :71 out/keys-session
#
# Needs xdotool and Xvfb (and xdpyinfo); starts its own Xvfb on DISPLAY when none answers there.
set -euo pipefail

DISP=${1:-:71}
OUT=$(mkdir -p "${2:-out/keys-session}" && cd "${2:-out/keys-session}" && pwd)
ROOT=$(cd "$(dirname "$0")/.." && pwd)
SIZE=975x2112
DATA="$OUT/data"
LOG="$DATA/rillway.log"
GAME_DLL="$ROOT/src/Rillway.Desktop/bin/Release/net10.0/Rillway.Desktop.dll"
LEVELGEN_DLL="$ROOT/tools/Rillway.LevelGen/bin/Release/net10.0/Rillway.LevelGen.dll"
export DISPLAY="$DISP"

say() { printf '%s keys-session: %s\n' "$(date +%T)" "$*"; }
fail() {
    say "FAILED: $*"
    shot "failed" || true
    tail -n 25 "$LOG" 2>/dev/null || true
    exit 1
}

dotnet build "$ROOT/src/Rillway.Desktop" -c Release -v q -nologo >/dev/null
dotnet build "$ROOT/tools/Rillway.LevelGen" -c Release -v q -nologo >/dev/null

XVFB=""
if ! xdpyinfo >/dev/null 2>&1; then
    Xvfb "$DISP" -screen 0 1280x2400x24 -nolisten tcp >/dev/null 2>&1 &
    XVFB=$!
    for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
fi

rm -rf "$DATA" "$OUT"/[0-9][0-9]-*.png
mkdir -p "$DATA"
dotnet "$GAME_DLL" --data-dir "$DATA" --size "$SIZE" >"$OUT/game.out" 2>&1 &
GAME=$!
cleanup() {
    kill "$GAME" 2>/dev/null || true
    wait "$GAME" 2>/dev/null || true
    if [ -n "$XVFB" ]; then kill "$XVFB" 2>/dev/null || true; fi
}
trap cleanup EXIT

# Lines of the log seen so far: each wait looks only at what came after the last one.
SEEN=0
seen_log() { # PATTERN: true (and past it) when a new line matches
    local line
    line=$(tail -n +$((SEEN + 1)) "$LOG" 2>/dev/null | grep -n -m1 -E -- "$1" || true)
    [ -n "$line" ] || return 1
    SEEN=$((SEEN + ${line%%:*}))
}
wait_log() { # PATTERN [SECONDS]
    local limit=${2:-30}
    for _ in $(seq $((limit * 10))); do
        kill -0 "$GAME" 2>/dev/null || fail "the game exited"
        seen_log "$1" && return 0
        sleep 0.1
    done
    fail "no log line /$1/ in ${limit}s"
}

# A key pressed and let go, as a hand would (held a moment, shorter than the repeat's delay).
key() { # NAME [PAUSE]
    xdotool keydown "$1"
    sleep 0.06
    xdotool keyup "$1"
    sleep "${2:-0.25}"
}

STEP=0
shot() { # NAME
    STEP=$((STEP + 1))
    key F12 0.1
    local mark=$SEEN
    wait_log "screenshot: .* written to " 10
    local file
    file=$(tail -n +$((mark + 1)) "$LOG" | grep -m1 -oE "written to .*\.png" | sed 's/^written to //')
    cp "$file" "$OUT/$(printf '%02d' "$STEP")-$1.png"
    say "picture $(printf '%02d' "$STEP")-$1.png"
}

# Presses a key until the log says it did its part (a guide may refuse presses for a moment).
press_until() { # PATTERN KEY [TRIES]
    local pattern=$1 k=$2 tries=${3:-5}
    for _ in $(seq "$tries"); do
        key "$k" 0.2
        for _ in $(seq 30); do
            seen_log "$pattern" && return 0
            sleep 0.1
        done
    done
    fail "no log line /$pattern/ after $tries presses of $k"
}

# Plays a level by its key route.
play_level() { # LEVEL [PICTURE halfway]
    local level=$1 route n=0 half
    wait_log "gameEnterLevel $level\$" 60
    route=$(dotnet "$LEVELGEN_DLL" --keys "$level" --size "$SIZE") || fail "no key route for level $level: $route"
    # The rows drop in first; the board takes keys once it stands.
    sleep 2.5
    say "level $level: $route"
    half=$(($(wc -w <<<"$route") / 2))
    for k in $route; do
        if [ "$k" = Return ]; then key Return 0.45; else key "$k" 0.2; fi
        n=$((n + 1))
        if [ "$n" = "$half" ] && [ -n "${2:-}" ]; then shot "$2"; fi
    done
}

# Where the keys' focus stands now (the log's last "focus:" line), and Tab until it is on a node.
focus_now() { grep -E "\] focus: " "$LOG" | tail -n 1 | sed 's/.*\] focus: //'; }
tab_to() { # PATH-END [KEY]
    local want=$1 k=${2:-Tab}
    for _ in $(seq 40); do
        case "$(focus_now)" in *"$want") return 0 ;; esac
        key "$k" 0.2
    done
    fail "the focus never reached $want (it is on $(focus_now))"
}
# Shows the ring where a panel put the focus (Tab's first press moves nothing) and checks it.
check_focus() { # PATH-END
    case "$(focus_now)" in *"$1") ;; *) fail "the focus is on $(focus_now), not $1" ;; esac
}
expect_focus() { # PATH-END
    [ "$(focus_now)" = hidden ] && key Tab 0.3
    check_focus "$1"
}

# The level-end panel: the bar runs, the focus waits on Claim, Enter claims. A completed flower is
# offered on a second page; Enter takes it for a reward break, which is waited out.
claim() { # LEVEL [PICTURE]
    wait_log "打开结束页面" 30
    # The bar runs first, then the page stands (a flower's page refuses presses for its first second).
    sleep 4
    case "$(focus_now)" in *EndPanel/*) ;; *) key Tab 0.3 ;; esac
    case "$(focus_now)" in
    *Panel2/GetFlowerNBtn)
        shot "level$1-flower-offered"
        key Return 0.5
        wait_log "reward break: " 10
        sleep 1.5
        shot "level$1-reward-break"
        # Waited out, it pays; the first page comes back.
        wait_log "reward break: waited out" 10
        sleep 2
        ;;
    esac
    if ! tail -n 60 "$LOG" | grep -qE "gameEnterLevel $(($1 + 1))\$"; then
        expect_focus "EndPanel/Panel1/GetBtn"
        [ -n "${2:-}" ] && shot "$2"
        key Return 1
    fi
}

wait_log "first board drawn" 60
WID=$(xdotool search --sync --pid "$GAME" | head -1)
xdotool windowfocus "$WID" 2>/dev/null || true
say "window $WID"

for level in 1 2 3 4 5 6 7; do
    if [ "$level" = 4 ]; then play_level 4 "level4-cursor"; else play_level "$level"; fi
    [ "$level" = 1 ] && claim "$level" "level1-claim" || claim "$level"
done

# Level 8 holds the third key: its win opens the treasure box. Three free picks by the keys, then
# No Thanks by Escape once it shows.
play_level 8
wait_log "进来了" 30
sleep 1.5
expect_focus "RewardPanel/Clicks/B1"
shot "box-focus"
for k in Return Right Return Down Return; do key "$k" 0.7; done
sleep 1.5
shot "box-picked"
sleep 3
key Escape 1
claim 8

# A setting toggled: Tab shows the ring on the settings button, Enter opens the panel on Sound.
wait_log "gameEnterLevel 9\$" 30
sleep 2.5
tab_to "GameMenu/Settings"
key Return 1
expect_focus "SettingPanel/Panel/Sound/Btn"
key Return 0.5
shot "settings-sound-off"
key Escape 1

# The garden, its first visit's guide by the keys.
tab_to "GameMenu/GoGarden"
key Return
wait_log "garden guide: OpenBag" 40
sleep 1
tab_to "GardenCanvas/FlowerBagBtn"
shot "garden-guide-bag"
key Return
wait_log "garden guide: DragFlower" 30
sleep 1
case "$(focus_now)" in *Content/FlowerCell) ;; *) fail "the bag opened with the focus on $(focus_now)" ;; esac
key Return 0.5
shot "garden-carry"
key Return 1
wait_log "garden guide: TapFlower" 20
sleep 1
expect_focus "Drags/Flower3D"
press_until "garden guide: PotPanel" Return
sleep 1.5
expect_focus "Button_3D/Canvas/ChangeFlowerPot"
key Return 2
expect_focus "Content/1"
key Right 0.3
key Return 0.3
tab_to "CancelButton" Down
tab_to "ConfirmButton" Right
shot "pot-panel-guide"
# The guide's last text stays a few seconds.
key Return 5

# Moved: Enter picks the planted flower up, an arrow carries it on, Enter sets it down.
tab_to "Drags/Flower3D"
key Return 0.3
key Right 0.3
shot "garden-flower-moved"
key Return 1.5

# The store: the pots' tab, a pot bought.
tab_to "GardenCanvas/StoreBtn"
key Return 8
tab_to "Tabs/FlowerPotBtn"
key Return 0.6
tab_to "FlowerPotsPanel/Scroll View/Viewport/Content/6/CompactButton"
key Return 1
shot "store-pot-bought"
key Escape 1.5

# The new pot on the flower, then the flower collected.
tab_to "Drags/Flower3D"
key Return 0.3
key Return 1
expect_focus "Button_3D/Canvas/ChangeFlowerPot"
key Return 2
tab_to "PotsBgImage/Scroll View/Viewport/Content/6"
key Return 0.5
tab_to "BigBgImage/ConfirmButton"
shot "pot-panel-new-pot"
key Return 2
tab_to "Drags/Flower3D"
key Return 0.3
key Return 1
tab_to "Button_3D/Canvas/CollectFlower"
shot "flower-collect"
key Return 2
shot "garden-collected"

# What the files say: the sound off, the pot owned, the shelf empty again (the rose back in the bag).
grep -A1 '"sound_state"' "$DATA/settings.json" | grep -q '"int": 0' || fail "the setting was not kept"
grep -q '"flowerList": \[\]' "$DATA/Flower_3DJson.json" || fail "the flower is still planted"
grep -q '"potName": "6"' "$DATA/Flower_3DJson.json.bak" || fail "the new pot was never on the flower"
say "the whole session was played by the keys"
