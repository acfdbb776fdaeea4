# Shared by the window checks. Source it from the checkout's root after a Release build.
# zenduro_window OUT [ARGS...]: the built game under Xvfb with ARGS, ALSA's complaints dropped, its output in OUT;
# returns the game's exit code (call it as `zenduro_window out ... || code=$?` under set -e).

# The built program itself: `dotnet run` would spend a second or two on each start checking the build.
zenduro_program() {
  local bin=src/Zenduro.Desktop/bin/Release/net10.0
  if [ -x "$bin/Zenduro.Desktop" ]; then
    echo "$bin/Zenduro.Desktop"
  else
    echo "dotnet $bin/Zenduro.Desktop.dll"
  fi
}

# A display number nobody uses: other checkouts on this machine may run their own Xvfb, unseen in this /tmp but
# sharing the abstract X sockets, so the numbers are drawn at random and checked against both.
zenduro_display() {
  local n tries=0
  while :; do
    n=$((100 + (RANDOM * 32768 + RANDOM) % 30000))
    tries=$((tries + 1))
    if [ ! -e "/tmp/.X$n-lock" ] && ! grep -q "/tmp/.X11-unix/X$n\$" /proc/net/unix 2>/dev/null; then break; fi
    [ "$tries" -lt 50 ] || break
  done
  echo "$n"
}

zenduro_window() {
  local out="$1"; shift
  local code attempt program
  program="$(zenduro_program)"
  for attempt in 1 2 3 4 5 6; do
    set +e
    # shellcheck disable=SC2086 # the program may be "dotnet DLL"
    xvfb-run -a -n "$(zenduro_display)" -s "-screen 0 1024x768x24" $program "$@" 2>&1 | grep -v '^ALSA lib' > "$out"
    code=${PIPESTATUS[0]}
    set -e
    # A display taken between the choice and the start (or not ready): the game never got a window; try another.
    if [ "$code" -ne 0 ] && grep -q 'Failed to open display\|Failed to initialize GLFW' "$out"; then
      echo "window run: no display ($(grep -m1 'GLFW: Error' "$out" || true)), trying another (attempt $attempt)" >&2
      # Under load a fresh Xvfb can be slow to take clients: wait a little longer each time, staggered.
      sleep "$attempt.$((RANDOM % 10))"
      continue
    fi
    break
  done
  return "$code"
}

# zenduro_ride OUT WHAT [ARGS...]: zenduro_window, then its output without the info lines; a failed run stops the
# script naming WHAT.
zenduro_ride() {
  local out="$1" what="$2"; shift 2
  local code=0
  zenduro_window "$out" "$@" || code=$?
  grep -v '^Info: ' "$out" || true
  if [ "$code" -ne 0 ]; then
    echo "$what in the window failed with exit code $code" >&2
    exit 1
  fi
}
