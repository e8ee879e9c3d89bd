#!/usr/bin/env bash
# Publish smoke test: builds what a player carries (`dotnet publish -c Release -r linux-x64`, one natively compiled
# executable with that platform's native libraries), checks that it holds nothing else (no symbols, no documentation
# files, no other platform's libraries) and stays under 40 MB, that it starts offline to the main menu with only the
# game's own log lines on standard error, and that it plays a recorded bot run of two stages to the very state the run
# ended in (the game's logic, patterns reused, saves, sign-in and cloud read, all natively compiled). Called from
# .ci/run after the window smoke test (which installs the virtual screen and builds the tools). With MOONHOP_PUBLISHED
# set to a finished publish folder, it checks that folder instead of publishing.
set -euo pipefail
cd "$(dirname "$0")/.."

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
echo "== publish"
if [ -n "${MOONHOP_PUBLISHED:-}" ]; then
  # .ci/run built it beside the tests (see there); its output is checked here like a publish of our own.
  cp -a "$MOONHOP_PUBLISHED" "$out/game"
else
  dotnet publish src/Moonhop.Desktop -c Release -r linux-x64 -o "$out/game" -warnaserror -v quiet -nologo >/dev/null
fi
bytes=$(du -sb "$out/game" | cut -f1)
echo "publish: $(find "$out/game" -type f | wc -l) files, $((bytes / 1024 / 1024)) MB"
if [ "$bytes" -gt $((40 * 1024 * 1024)) ]; then echo "publish: more than 40 MB" >&2; exit 1; fi
if find "$out/game" \( -name '*.dbg' -o -name '*.pdb' -o -name '*.xml' -o -name 'runtimes' \) | grep -q .; then
  echo "publish: symbols, documentation or other platforms' libraries in the output:" >&2
  find "$out/game" \( -name '*.dbg' -o -name '*.pdb' -o -name '*.xml' -o -name 'runtimes' \) >&2
  exit 1
fi

echo "== published game smoke test"
mkdir -p "$out/data"
printf '{ "format": "moonhop-preferences", "version": 1, "entries": [ { "key": "IsLaunched", "int": 1 } ] }\n' > "$out/data/prefs.json"
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$out/game/Moonhop.Desktop" --frames 120 --screenshot "$out/menu.png" --data-dir "$out/data" --seed 1 --offline 2> "$out/stderr.txt"
cat "$out/stderr.txt" >&2
if grep -v -e '^\[' -e '^    ' "$out/stderr.txt" | grep -q .; then
  echo "publish smoke: lines on standard error that are not the game's own log lines (see above)" >&2
  exit 1
fi
dotnet tools/Moonhop.Tools/bin/Debug/net10.0/Moonhop.Tools.dll check-screenshot "$out/menu.png" --main-menu

echo "== published game replays a bot run"
# Beside the window smoke test (.ci/run) the tools are already built: nothing is built twice at once.
dotnet run -c Release ${MOONHOP_PUBLISHED:+--no-build} --project tools/Moonhop.Tools -- bot --stages 2 --seed 3 --record "$out/bot.mhr" 2>/dev/null | grep '^bot:'
timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$out/game/Moonhop.Desktop" --replay "$out/bot.mhr" --log-level warning
