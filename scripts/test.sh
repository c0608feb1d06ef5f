#!/usr/bin/env bash
# Builds and runs every test under a virtual screen and ends with the line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh || exit 1
results=$(mktemp -d)
xvfb=""
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$results"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null; then
  # A virtual screen of our own on a display number the server claims itself (-displayfd). xvfb-run -a
  # guesses a free number from lock files, and runs started at the same moment could end up sharing one
  # server, whose end (or whose cookie) then broke the other run's windows. -noreset: a server that resets
  # whenever its last client leaves can drop the next window test's connection during the reset.
  xdir="$results/x"; mkdir -p "$xdir"; : >"$xdir/auth"
  # The cookie is for any display number, as the number is known only once the server runs.
  printf 'ffff 0000  0000  0012 %s 0010 %s\n' "$(printf MIT-MAGIC-COOKIE-1 | od -An -tx1 | tr -d ' \n')" \
    "$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')" | xauth -q -f "$xdir/auth" nmerge -
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset -auth "$xdir/auth" 3>"$xdir/display" 2>"$xdir/log" &
  xvfb=$!
  # The server writes its number once it takes connections; a loaded machine may take a while.
  for _ in $(seq 1 1200); do
    [ -s "$xdir/display" ] && break
    kill -0 "$xvfb" 2>/dev/null || break
    sleep 0.1
  done
  if [ ! -s "$xdir/display" ]; then echo "test: the virtual screen did not start" >&2; cat "$xdir/log" >&2; exit 1; fi
  export DISPLAY=":$(tr -d ' \n' <"$xdir/display")" XAUTHORITY="$xdir/auth"
fi
dotnet test SpatialHome.sln -c Release --logger "trx" --results-directory "$results" "$@"
rc=$?
passed=0; failed=0
for f in "$results"/*.trx; do
  [ -e "$f" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$f" | head -n 1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters"); f2=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f2:-0}))
done
echo "$passed passed, $failed failed"
if [ "$rc" -eq 0 ] && [ "$passed" -eq 0 ]; then exit 1; fi
exit "$rc"
