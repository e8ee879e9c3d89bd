#!/usr/bin/env bash
# Window smoke test: runs the desktop executable offline under a virtual screen for 120 frames and checks that its last
# frame is a real picture of the main menu (after the splash) (not black, not one colour; the Play control's rectangle carries its colour
# and the title its letters, where the menu laid out at that size puts them) and that nothing but the game's own log
# lines reached standard error; online a first start covers the menu with the daily reward window, so that run is
# checked as a real picture on its own; a window run recorded through the splash is replayed headless to its end
# state, and a first run ever is checked as a picture of its notice; then it runs the resize script (odd sizes, a 1x1
# window, minimising, fullscreen on and off) and checks that nothing failed, and that the kept pictures of an unchanged
# world draw the same pixels as drawing it (world-cache-check). Called from .ci/run.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null || need+=(xvfb xauth)
dpkg -s libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 >/dev/null 2>&1 \
  || need+=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2)
if [ ${#need[@]} -gt 0 ]; then
  echo "== installing ${need[*]}"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
# The runs below are of a player who has read the first-run notice, so the splash goes straight on to the game.
for d in data online; do
  mkdir -p "$out/$d"
  printf '{ "format": "moonhop-preferences", "version": 1, "entries": [ { "key": "IsLaunched", "int": 1 } ] }\n' > "$out/$d/prefs.json"
done
echo "== window smoke test"
dotnet build src/Moonhop.Desktop -c Debug -warnaserror -v quiet -nologo >/dev/null
dotnet build tools/Moonhop.Tools -c Debug -warnaserror -v quiet -nologo >/dev/null
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/Moonhop.Desktop/bin/Debug/net10.0/Moonhop.Desktop.dll \
  --frames 120 --screenshot "$out/menu.png" --data-dir "$out/data" --seed 1 --offline 2> "$out/stderr.txt"
cat "$out/stderr.txt" >&2
if grep -v -e '^\[' -e '^    ' "$out/stderr.txt" | grep -q .; then
  echo "window smoke: lines on standard error that are not the game's own log lines (see above)" >&2
  exit 1
fi
dotnet tools/Moonhop.Tools/bin/Debug/net10.0/Moonhop.Tools.dll check-screenshot "$out/menu.png" --main-menu
# Online, a first start shows the daily reward window over the menu: a real picture, not the bare menu.
echo "== window smoke test, online first start"
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/Moonhop.Desktop/bin/Debug/net10.0/Moonhop.Desktop.dll \
  --frames 150 --screenshot "$out/daily.png" --data-dir "$out/online" --seed 1 --log-level warning
dotnet tools/Moonhop.Tools/bin/Debug/net10.0/Moonhop.Tools.dll check-screenshot "$out/daily.png"
# A window run recorded through the splash plays back headless to the state it ended in.
echo "== window run recorded and replayed"
mkdir -p "$out/recorded"
cp "$out/data/prefs.json" "$out/recorded/prefs.json"
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/Moonhop.Desktop/bin/Debug/net10.0/Moonhop.Desktop.dll \
  --frames 150 --record "$out/window.mhr" --data-dir "$out/recorded" --seed 2 --offline --run-in-background --log-level warning
dotnet tools/Moonhop.Tools/bin/Debug/net10.0/Moonhop.Tools.dll replay "$out/window.mhr"
# A first run ever stops at the notice over the logo: a real picture.
echo "== window smoke test, first run notice"
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/Moonhop.Desktop/bin/Debug/net10.0/Moonhop.Desktop.dll \
  --frames 120 --screenshot "$out/notice.png" --data-dir "$out/first" --seed 1 --offline --log-level warning
dotnet tools/Moonhop.Tools/bin/Debug/net10.0/Moonhop.Tools.dll check-screenshot "$out/notice.png"
echo "== window resize test"
timeout 90 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/Moonhop.Desktop/bin/Debug/net10.0/Moonhop.Desktop.dll \
  --resize-test --screenshot "$out/resized.png" --data-dir "$out/data" --seed 1 --log-level warning
dotnet tools/Moonhop.Tools/bin/Debug/net10.0/Moonhop.Tools.dll check-screenshot "$out/resized.png"
test -s "$out/data/moonhop.log" || { echo "window smoke: no log file in the data folder" >&2; exit 1; }
# The window's kept pictures of an unchanged world (the menu's sky, play's background, the blurred world under the
# pause screen) leave the same pixels as drawing everything.
echo "== kept world pictures"
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet tools/Moonhop.Tools/bin/Debug/net10.0/Moonhop.Tools.dll world-cache-check
